#!/usr/bin/env bash
# Re-records the mouse-play fixtures the suite replays, by driving the real window with X input under Xvfb.
# Run after a change that alters play on purpose (the fixtures then drift):
#   tools/replay/record_act1_fixtures.sh [DISPLAY_NUMBER]
# Needs xvfb, xdotool; builds Release first. Timings are loose: the recording keeps whatever the window saw,
# check that the stage lines it prints are a clear of 1_1 and a fail of 1_2.
set -euo pipefail
cd "$(dirname "$0")/../.."
ROOT=$PWD
N=${1:-90}
OUT=tests/TangleKid.Tests/game/replay/fixtures
dotnet build src/TangleKid -c Release -v q >/dev/null
BIN=src/TangleKid/bin/Release/net10.0
Xvfb ":$N" -screen 0 1280x1024x24 >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB' EXIT
export DISPLAY=":$N"
sleep 1

run() { # data-dir, output file, then the play as a function name
  (cd "$BIN" && dotnet TangleKid.dll --data-dir "$1" --record "$2" >/dev/null 2>&1) &
  local pid=$!
  W=$(xdotool search --sync --name TangleKid | head -n1)
  sleep 6
  "$3"
  xdotool windowclose "$W"
  wait $pid
}

settings_then_clear() {
  xdotool mousemove --window "$W" 480 345 click 1; sleep 1.2          # Settings
  xdotool mousemove --window "$W" 472 240 click 1; sleep 1            # its close button
  xdotool mousemove --window "$W" 270 776 click 1; sleep 3.5          # Tap to play
  xdotool mousemove --window "$W" 270 468 mousedown 1; sleep 0.2      # aim at the gunner, lift
  for y in 474 480 486 492; do xdotool mousemove --window "$W" 270 $y; sleep 0.05; done
  sleep 0.3; xdotool mouseup 1; sleep 6
  xdotool mousemove --window "$W" 270 594 click 1; sleep 3            # claim, back to the lobby
}

swing_into_the_gunner() {
  xdotool mousemove --window "$W" 270 776 click 1; sleep 4
  xdotool mousemove --window "$W" 300 600 mousedown 1; sleep 0.2     # the floor at the gunner's feet
  for i in 1 2 3 4 5 6; do xdotool mousemove --window "$W" $((300 - i * 12)) $((600 + i * 14)); sleep 0.08; done
  sleep 0.4; xdotool mouseup 1; sleep 3
  xdotool mousemove --window "$W" 288 692 click 1; sleep 3            # Back
}

A=$(mktemp -d); B=$(mktemp -d)
run "$A" "$ROOT/$OUT/act1-settings-then-stage1-clear.tkreplay" settings_then_clear
cp "$A/prefs.json" "$B/"                                              # stage 2 from the first run's save
run "$B" "$ROOT/$OUT/act1-stage2-fail.tkreplay" swing_into_the_gunner
for f in "$OUT"/*.tkreplay; do (cd "$BIN" && dotnet TangleKid.dll --replay "$ROOT/$f" | grep '^replay'); done
rm -rf "$A" "$B"
