#!/bin/sh
# The desktop pictures in the README: real frames of the game's window under Xvfb, driven by scripted keys and, for
# the fullscreen frame, by a real F11 key press sent to the window with xdotool (packages xvfb, xdotool, imagemagick).
set -e
cd "$(dirname "$0")/../.."
dotnet build src/Tanglewick -v q -nologo
game="dotnet src/Tanglewick/bin/Debug/net10.0/tanglewick.dll"
fresh() { d=$(mktemp -d); echo "$d"; }

xvfb-run -a -s "-screen 0 1920x1080x24" $game --data-dir "$(fresh)" --level 1 --maze 7 --input docs/pause.txt --frames 330 --screenshot docs/pause.png
xvfb-run -a -s "-screen 0 1920x1080x24" $game --data-dir "$(fresh)" --level 1 --maze 7 --autoplay --input docs/desktop/clear-focus.txt --frames 900 --screenshot docs/desktop/clear-focus.png
xvfb-run -a -s "-screen 0 1920x1080x24" $game --data-dir "$(fresh)" --level 1 --maze 7 --input docs/desktop/pause-keys.txt --frames 360 --screenshot docs/desktop/pause-focus.png

# Fullscreen: a display of its own, the game started on it, F11 pressed in its window, the screen captured.
display=:$((90 + $$ % 9))
Xvfb "$display" -screen 0 1280x800x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $game_pid $xvfb 2>/dev/null || true' EXIT
sleep 1
DISPLAY=$display $game --data-dir "$(fresh)" --level 1 --maze 7 >/dev/null &
game_pid=$!
sleep 5
window=$(DISPLAY=$display xdotool search --name '^Tanglewick$' | head -1)
DISPLAY=$display xdotool windowfocus "$window"
sleep 0.5
DISPLAY=$display xdotool key F11
sleep 2
DISPLAY=$display import -window root docs/desktop/fullscreen.png
