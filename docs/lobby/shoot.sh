#!/bin/sh
# Real frames of the lobby under Xvfb, in English, Korean and Japanese (the language follows LANG on a first start),
# each on a fresh data folder. Run from the repository root: sh docs/lobby/shoot.sh
set -e
for lang in en:en_US.UTF-8 ko:ko_KR.UTF-8 ja:ja_JP.UTF-8; do
  code=${lang%%:*}
  for shot in main:60 level:100 stage:120 options:80 achievements:80 info:80; do
    name=${shot%%:*}
    frames=${shot##*:}
    data=$(mktemp -d)
    input=""
    [ -f "docs/lobby/$name.txt" ] && input="--input docs/lobby/$name.txt"
    LANG=${lang#*:} xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project src/Tanglewick --no-build -- \
      --data-dir "$data" --frames "$frames" $input --screenshot "docs/lobby/$name-$code.png" > /dev/null 2>&1
    rm -rf "$data"
  done
done
