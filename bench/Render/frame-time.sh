#!/usr/bin/env bash
# Frame time of a scene in the real window under Xvfb/llvmpipe, run by hand (never by the tests):
#   bench/Render/frame-time.sh [SCENE|lobby] [RUNS] [FRAMES]     e.g. bench/Render/frame-time.sh Scenes/RenderBench 5 300
# Each run prints the renderer's figures (ms to draw a frame, waiting for the GPU: median, p95); the summary gives
# the spread of the run medians. Other processes share the machine, so the load is printed too.
# TANGLEKID_RENDER_STATS=phases also splits the frame into passes; TANGLEKID_MSAA=on|off and TANGLEKID_SHADOW_MAP=N
# override the defaults.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
scene="${1:-Scenes/RenderBench}"; runs="${2:-5}"; frames="${3:-300}"
[ "$scene" = lobby ] && scene=""   # the game's own start: the lobby of the first stage
dotnet build "$root/src/TangleKid" -c Release -v q -nologo >/dev/null
dll="$root/src/TangleKid/bin/Release/net10.0/TangleKid.dll"
data="$(mktemp -d)"; trap 'rm -rf "$data"' EXIT
echo "scene $scene, $runs runs of $frames frames at 540x960; load: $(cut -d' ' -f1-3 /proc/loadavg), $(nproc) cores"
medians=()
for i in $(seq 1 "$runs"); do
  out="$(cd "$root" && TANGLEKID_RENDER_STATS="${TANGLEKID_RENDER_STATS:-1}" xvfb-run -a -s '-screen 0 1280x1024x24' \
    dotnet "$dll" ${scene:+--scene "$scene"} --frames "$frames" --data-dir "$data" 2>&1 | grep -E '^(render:|phases)' || true)"
  echo "run $i: $out" | paste -sd' ' -
  m="$(sed -n 's/^render: [^;]*median \([0-9.]*\) ms.*/\1/p' <<<"$out" | head -1)"
  [ -n "$m" ] && medians+=("$m")
done
[ "${#medians[@]}" -gt 0 ] || { echo "no figures (is xvfb-run installed?)"; exit 1; }
printf '%s\n' "${medians[@]}" | sort -g | awk '{a[NR]=$1} END {printf "run medians: min %.2f, median %.2f, max %.2f ms (%d runs)\n", a[1], a[int((NR+1)/2)], a[NR], NR}'
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
