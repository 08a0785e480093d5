#!/bin/sh
# Screenshots of the interface: the lobby and the showcase scenes, in English and in the China build.
# usage: tools/ui/screenshots.sh [OUT_DIR]   (needs xvfb-run; builds first)
set -e
OUT=${1:-/tmp/tk-ui}
mkdir -p "$OUT"
dotnet build src/TangleKid -v q -nologo >/dev/null
run() { d="$1"; shift; xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/TangleKid --no-build -- --data-dir "$OUT/data-$d" "$@" >/dev/null; }
for lang in en cn; do
  flag=""; [ "$lang" = cn ] && flag="--china"
  run $lang $flag --frames 150 --screenshot "$OUT/lobby-$lang.png" 2>/dev/null || true
  for s in aim aimLive clear clearFull fail coins transition notice setting rate rateStars inventory inventoryRope \
           newCharacter getRope collection stuffNotify stageList; do
    run $lang $flag --frames 330 --scene "Scenes/Showcase/$s" --screenshot "$OUT/$s-$lang.png" 2>/dev/null || true
  done
done
ls "$OUT"/*.png
