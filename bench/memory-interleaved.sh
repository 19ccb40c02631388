#!/bin/bash
# Peak resident set (KiB, "Maximum resident set size") of the largest map autoplayed for 900 frames, two release
# folders and the bare one-model program in turn, a warm-up round first, each game folder with a cache folder of its
# own (the music and the sprites are kept there by build). Run it under one X server:
#   xvfb-run -a -s "-screen 0 1280x1024x24" bench/memory-interleaved.sh ROUNDS BEFORE_DIR BEFORE_CACHE AFTER_DIR AFTER_CACHE BARE_DIR
set -eu
rounds=$1 before=$2 before_cache=$3 after=$4 after_cache=$5 bare=$6
run_game() {
  local data peak; data=$(mktemp -d); peak=$(mktemp)
  XDG_CACHE_HOME=$2 /usr/bin/time -f %M -o "$peak" "$1/tanglewick" --level 4 --maze 100 --autoplay --frames 900 --data-dir "$data" >/dev/null 2>&1
  cat "$peak"; rm -rf "$data" "$peak"
}
run_bare() {
  local peak; peak=$(mktemp)
  /usr/bin/time -f %M -o "$peak" "$1/BareModel" 900 >/dev/null 2>&1
  cat "$peak"; rm -f "$peak"
}
for i in $(seq 0 "$rounds"); do
  b=$(run_game "$before" "$before_cache"); a=$(run_game "$after" "$after_cache"); m=$(run_bare "$bare")
  echo "round $i before $b after $a bare $m load $(cut -d' ' -f1 /proc/loadavg)$([ "$i" = 0 ] && echo ' (warm-up)')"
done
