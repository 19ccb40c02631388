#!/bin/sh
# Compares two builds of the benchmarks in the same virtual display: each mode of the first build, then of the second,
# for several rounds, so that a busy moment on the machine hits both alike.
#   xvfb-run -a -s "-screen 0 1280x1024x24" bench/compare-desktop.sh BEFORE.dll AFTER.dll [ROUNDS=5] [FRAMES=600]
set -eu
before=$1
after=$2
rounds=${3:-5}
frames=${4:-600}
r=1
while [ "$r" -le "$rounds" ]; do
  for mode in frame-host frame-bare frame-play-host frame-play-bare; do
    echo "round $r before $mode $(dotnet "$before" "$mode" "$frames" 2>/dev/null | grep report || true)"
    echo "round $r after $mode $(dotnet "$after" "$mode" "$frames" 2>/dev/null | grep report || true)"
  done
  r=$((r + 1))
done
