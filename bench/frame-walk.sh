#!/usr/bin/env bash
# The longest frame of each step of a player's walk through the game, in the window at 50 frames a second, RUNS times:
# launch into the lobby, a maze slot, the maze played (autoplay) to its result, Next, the next maze to its result,
# home to the lobby, time mode. Each run has a fresh data folder (a first start) and writes its frame table
# (tanglewick --frame-times); the summary is one row a step, one column a run, in milliseconds.
# Run under a display:  xvfb-run -a -s "-screen 0 1280x1024x24" bench/frame-walk.sh [RUNS] [OUT]
# Build first:          dotnet publish src/Tanglewick -c Release -r linux-x64 --self-contained -o OUT
#                       and give it as GAME=OUT/tanglewick (default: the Release build's apphost)
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-10}"
out="${2:-$(mktemp -d)}"
game="${GAME:-$here/src/Tanglewick/bin/Release/net10.0/tanglewick}"
script="${WALK:-$here/bench/walk/walk.txt}"
mkdir -p "$out"
for ((i = 1; i <= runs; i++)); do
  data="$(mktemp -d)"
  echo "run $i: $(uptime | sed 's/.*load average/load average/')" >&2
  "$game" --data-dir "$data" --input "$script" --autoplay --frame-times "$out/run$i.tsv" >/dev/null 2>&1 || echo "run $i failed (exit $?)" >&2
  grep -q 'Goal!!!' "$data/tanglewick.log" || echo "run $i: no maze was cleared (see $data/tanglewick.log)" >&2
  rm -rf "$data"
done
python3 "$here/bench/walk/summary.py" "$out"/run*.tsv
