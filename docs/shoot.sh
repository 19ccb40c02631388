#!/usr/bin/env bash
# The play, shop, time-mode and authoring pictures: real frames of the game's window under Xvfb. Every run gets a
# fresh data folder of its own, so each maze is a first clear and the reader's own progress is never touched; the
# tool's runs play on a copy of the build outside the checkout, so the save writes into that copy's maps, not into
# assets/. Run from anywhere (packages xvfb, xauth): bash docs/shoot.sh; bash docs/shoot.sh palettes makes only the
# pictures of the board in the other colour schemes.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Tanglewick -v q -nologo

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r src/Tanglewick/bin/Debug/net10.0 "$work/game"
shoot() {
  local data
  data=$(mktemp -d "$work/data.XXXXXX")
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$work/game/tanglewick.dll" --data-dir "$data" "$@" >/dev/null
}

# A palette is chosen in the lobby's options on a fresh data folder, then a maze is played on that same folder.
palette() {
  local data
  data=$(mktemp -d "$work/data.XXXXXX")
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$work/game/tanglewick.dll" --data-dir "$data" --input "docs/desktop/palette-$1.txt" --frames 200 >/dev/null
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$work/game/tanglewick.dll" --data-dir "$data" --level 1 --maze 7 \
    --input docs/desktop/palette-board.txt --frames 420 --screenshot "docs/desktop/palette-$1.png" >/dev/null
}
palette high-contrast
palette colour-blind
[ "${1:-}" = palettes ] && exit 0

shoot --level 0 --maze 1 --frames 250 --screenshot docs/play.png
shoot --level 4 --maze 100 --frames 300 --screenshot docs/ready.png
shoot --level 1 --maze 7 --input docs/hint.txt --frames 800 --screenshot docs/hint.png
shoot --level 1 --maze 7 --input docs/pause.txt --frames 330 --screenshot docs/pause.png
shoot --level 1 --maze 7 --autoplay --frames 900 --screenshot docs/clear.png
shoot --level 1 --maze 7 --input docs/shop.txt --frames 340 --screenshot docs/shop.png
shoot --level 0 --maze 100 --autoplay --frames 1100 --screenshot docs/level-clear.png
shoot --level 0 --maze 10 --autoplay --frames 900 --screenshot docs/rate.png
shoot --level 1 --maze 7 --input docs/hint.txt --frames 420 --screenshot docs/video.png
shoot --scene MazeTool --input docs/tool.txt --frames 50 --screenshot docs/tool-created.png
shoot --scene MazeTool --input docs/tool.txt --frames 700 --screenshot docs/tool-walk.png
shoot --scene MazeTool --input docs/tool.txt --frames 2780 --screenshot docs/tool-saved.png
shoot --scene MazeDemo --input docs/demo.txt --frames 500 --screenshot docs/demo.png
shoot --time-maze 4 --autoplay --frames 330 --screenshot docs/time-mode.png
shoot --time-maze 0 --input docs/time-mode-focus.txt --frames 330 --screenshot docs/time-mode-pause.png
shoot --time-maze 0 --autoplay --frames 640 --screenshot docs/time-mode-clear.png

# The pause panel with its ad and the time-mode top bar in each language (the language follows LANG on a first start).
for lang in en:en_US.UTF-8 ko:ko_KR.UTF-8 ja:ja_JP.UTF-8; do
  code=${lang%%:*}
  LANG=${lang#*:} shoot --level 1 --maze 7 --input docs/pause.txt --frames 330 --screenshot "docs/languages/pause-$code.png"
  LANG=${lang#*:} shoot --time-maze 4 --autoplay --frames 330 --screenshot "docs/languages/time-mode-$code.png"
done
