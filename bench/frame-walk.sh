#!/usr/bin/env bash
# The longest frame of each step of a player's walk through the game, in the window at the game's own frame rates,
# RUNS times: launch into the lobby, a maze slot, the maze played (autoplay) to its result, Next, the next maze to its
# result, home to the lobby, time mode. Each run has a fresh data folder (a first start) and writes its frame table
# (tanglewick --frame-times); the summary is one row a step, one column a run, in milliseconds. With BEFORE set to
# another build, the two builds run in turn (before, after, before, ...) and each gets its table.
# Run under a display:  xvfb-run -a -s "-screen 0 1280x1024x24" bench/frame-walk.sh [RUNS] [OUT]
# Build first:          dotnet publish src/Tanglewick -c Release -r linux-x64 --self-contained -o OUT
#                       and give it as GAME=OUT/tanglewick (default: the Release build's apphost)
# Cache folders:        CACHE=DIR and BEFORE_CACHE=DIR give each build a cache folder of its own (XDG_CACHE_HOME: the
#                       music and sprites, and the driver's compiled drawing code); FRESH_CACHE=1 starts every run with
#                       an empty one instead, as a player's first start ever.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-10}"
out="${2:-$(mktemp -d)}"
game="${GAME:-$here/src/Tanglewick/bin/Release/net10.0/tanglewick}"
before="${BEFORE:-}"
cache="${CACHE:-${XDG_CACHE_HOME:-$HOME/.cache}}"
before_cache="${BEFORE_CACHE:-$cache}"
fresh="${FRESH_CACHE:-}"
script="${WALK:-$here/bench/walk/walk.txt}"
mkdir -p "$out"
# One run of a build into a table; a run that fails or clears no maze is reported.
walk() {
  local bin="$1" table="$2" cached="$3" data
  data="$(mktemp -d)"
  [ -n "$fresh" ] && cached="$data/cache"
  echo "$table: $(uptime | sed 's/.*load average/load average/')" >&2
  XDG_CACHE_HOME="$cached" "$bin" --data-dir "$data" --input "$script" --autoplay --frame-times "$table" >/dev/null 2>&1 || echo "$table: exit $?" >&2
  # The whole walk clears mazes; a shorter one (WALK=) may stop before.
  [ "$script" != "$here/bench/walk/walk.txt" ] || grep -q 'Goal!!!' "$data/tanglewick.log" || echo "$table: no maze was cleared (see $data/tanglewick.log)" >&2
  rm -rf "$data"
}
# A first run of a build writes its start-up profile and warms the disk cache: left out, as a player's second start.
walk "$game" "$out/warm-after.tsv" "$cache"
[ -n "$before" ] && walk "$before" "$out/warm-before.tsv" "$before_cache"
for ((i = 1; i <= runs; i++)); do
  [ -n "$before" ] && walk "$before" "$out/before-run$i.tsv" "$before_cache"
  walk "$game" "$out/run$i.tsv" "$cache"
done
if [ -n "$before" ]; then
  echo "before ($before):"
  python3 "$here/bench/walk/summary.py" $(for ((i = 1; i <= runs; i++)); do echo "$out/before-run$i.tsv"; done)
  echo
  echo "after ($game):"
fi
python3 "$here/bench/walk/summary.py" $(for ((i = 1; i <= runs; i++)); do echo "$out/run$i.tsv"; done)
