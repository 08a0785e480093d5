#!/usr/bin/env bash
# Frame pacing and threads, A against B in the same minutes: runs the window (lobby, or a replay) alternately
# under two environments and prints each run's --stats line with the load. Run by hand, never by the tests:
#   bench/Render/cap-ab.sh DISPLAY_NUMBER RUNS "A_ENV" "B_ENV" [-- program options]
#   e.g. bench/Render/cap-ab.sh 75 4 "TANGLEKID_FRAME_CAP=raylib" "" -- --frames 600
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
disp="$1"; runs="$2"; a="$3"; b="$4"; shift 4; [ "${1:-}" = "--" ] && shift
dll="$root/src/TangleKid/bin/Release/net10.0/TangleKid.dll"
[ -f "$dll" ] || dotnet build "$root/src/TangleKid" -c Release -v q -nologo >/dev/null
data="$(mktemp -d)"; trap 'rm -rf "$data"' EXIT
for i in $(seq 1 "$runs"); do
  for side in A B; do
    envs="$a"; [ "$side" = B ] && envs="$b"
    line="$(cd "$root" && env $envs DISPLAY=":$disp" dotnet "$dll" --data-dir "$data" --stats "$@" 2>&1 | grep '^stats:' || true)"
    echo "$side run $i load $(cut -d' ' -f1 /proc/loadavg): $line"
  done
done
