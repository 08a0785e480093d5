#!/usr/bin/env bash
# Headless speed over real time, run by hand (never by the tests):
#   bench/Headless/speed.sh [RUNS] [STAGES] [OTHER_TANGLEKID_DLL]      e.g. bench/Headless/speed.sh 5 1-6
# Each run is one whole process of `--headless --autoplay --stages STAGES --stats`: its wall time from the shell,
# and the game's own figures (the frame loop's work after start-up and the whole process, each over the game time
# it covered). Given another build's TangleKid.dll, the two builds take turns run by run, so both see the same
# load; the load average is printed with every run. The summary gives each build's median.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
runs="${1:-5}"; stages="${2:-1-6}"; other="${3:-}"
dotnet build "$root/src/TangleKid" -c Release -v q -nologo >/dev/null
dlls=("$root/src/TangleKid/bin/Release/net10.0/TangleKid.dll"); [ -n "$other" ] && dlls+=("$other")
tmp="$(mktemp -d)"; trap 'rm -rf "$tmp"' EXIT
echo "stages $stages, $runs runs per build; load: $(cut -d' ' -f1-3 /proc/loadavg), $(nproc) cores"
for i in $(seq 1 "$runs"); do
  for k in "${!dlls[@]}"; do
    s=$(date +%s%N)
    out="$(dotnet "${dlls[$k]}" --headless --autoplay --stages "$stages" --stats 2>&1 || true)"
    e=$(date +%s%N)
    wall=$(( (e - s) / 1000000 ))
    speed="$(grep '^speed:' <<<"$out" || echo 'speed: (this build prints no speed line)')"
    game="$(sed -n 's/^frames=[0-9]* gametime=\([0-9.]*\).*/\1/p' <<<"$out")"
    echo "build $k run $i load $(cut -d' ' -f1 /proc/loadavg): wall_ms=$wall gametime=$game wall_x=$(awk -v g="$game" -v w="$wall" 'BEGIN {printf "%.1f", g * 1000 / w}') $speed" | tee -a "$tmp/build$k"
  done
done
for k in "${!dlls[@]}"; do
  sed -n 's/.*wall_x=\([0-9.]*\).*/\1/p' "$tmp/build$k" | sort -g | awk -v k="$k" '{a[NR]=$1} END {printf "build %d: wall_x min %.1f, median %.1f, max %.1f\n", k, a[1], a[int((NR+1)/2)], a[NR]}'
  sed -n 's/.*loop_x=\([0-9.]*\).*/\1/p' "$tmp/build$k" | sort -g | awk -v k="$k" 'NR {a[NR]=$1} END {if (NR) printf "build %d: loop_x min %.1f, median %.1f, max %.1f\n", k, a[1], a[int((NR+1)/2)], a[NR]}'
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
