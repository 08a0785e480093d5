#!/usr/bin/env bash
# Cold start to the first interactive lobby frame (--stats startup_ms) in the window under Xvfb, run by hand:
#   bench/Render/startup.sh DISPLAY_NUMBER RUNS [OTHER_TANGLEKID_DLL]
# Each run starts the game twice: with a fresh data folder (a first start) and with the folder a start has used
# (a later start). Given another build's TangleKid.dll, the two builds take turns, run by run, so both see the
# same load; the load average is printed with every figure.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
disp="$1"; runs="$2"; other="${3:-}"
dotnet build "$root/src/TangleKid" -c Release -v q -nologo >/dev/null
dlls=("$root/src/TangleKid/bin/Release/net10.0/TangleKid.dll"); [ -n "$other" ] && dlls+=("$other")
tmp="$(mktemp -d)"; trap 'rm -rf "$tmp"' EXIT
one() { DISPLAY=":$disp" dotnet "$1" --data-dir "$2" --frames 40 --stats 2>&1 | sed -n 's/^stats: startup_ms=\([0-9]*\).*/\1/p'; }
for i in $(seq 1 "$runs"); do
  for k in "${!dlls[@]}"; do
    kept="$tmp/kept$k"; mkdir -p "$kept"; [ -f "$kept/prefs.json" ] || one "${dlls[$k]}" "$kept" >/dev/null
    fresh="$tmp/fresh$k-$i"; mkdir -p "$fresh"
    a="$(one "${dlls[$k]}" "$fresh")"; b="$(one "${dlls[$k]}" "$kept")"
    echo "build $k run $i: first start ${a} ms, later start ${b} ms (load $(cut -d' ' -f1 /proc/loadavg))"
  done
done
