#!/usr/bin/env bash
# Real frames of the game services in the game's window (run under Xvfb: xvfb-run -a -s "-screen 0 1920x1080x24" bash docs/services.sh).
# Each run has a data folder of its own with a remembered player and a few earlier scores on the local leaderboard.
# The scripts press the buttons by name, so a panel laid out anew does not send a click astray.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Tanglewick -v q -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { dotnet run --project src/Tanglewick --no-build -- "$@" >/dev/null; }
prepare() {
  local dir; dir=$(mktemp -d "$work/data.XXXXXX")
  mkdir -p "$dir/game-services"
  printf '{"name":"Ada Lovelace"}' > "$dir/game-services/player.json"
  cat > "$dir/game-services/leaderboard.json" <<'JSON'
{ "format": 1, "reports": [
  { "board": "TWsampleBoard001", "player": "Grace", "score": 2310, "at": "2026-12-18T19:02:00Z" },
  { "board": "TWsampleBoard001", "player": "Linus", "score": 880, "at": "2026-12-20T08:45:00Z" },
  { "board": "TWsampleBoard001", "player": "Margaret", "score": 120, "at": "2026-12-21T21:13:00Z" },
  { "board": "TWsampleBoard001", "player": "Grace", "score": 1200, "at": "2026-12-10T10:00:00Z" } ] }
JSON
  echo "$dir"
}
run --data-dir "$(prepare)" --level 1 --maze 7 --autoplay --input docs/sign-in.txt --frames 1000 --screenshot docs/sign-in.png
run --data-dir "$(prepare)" --level 1 --maze 7 --autoplay --input docs/leaderboard.txt --frames 1070 --screenshot docs/leaderboard.png
run --data-dir "$(prepare)" --level 1 --maze 7 --autoplay --input docs/share.txt --frames 1000 --screenshot docs/share.png

# A cloud save made on another machine: the player's folder is the name's letters and a hash of the whole name.
dir=$(prepare)
player="ada-lovelace-$(printf '%s' 'Ada Lovelace' | sha256sum | cut -c1-8)"
mkdir -p "$dir/cloud/$player"
doc='{"format":"tanglewick-progress","version":1,"savedAt":"2026-12-22T18:30:00Z","keys":{"PlayerScore":{"type":"int","value":18240},"MazeClearCount":{"type":"int","value":143},"Hint":{"type":"int","value":12}}}'
printf '{"format":1,"name":"game_save_name","description":"","playedMilliseconds":0,"savedAt":"2026-12-22T18:30:00Z","savedBy":"Ada Lovelace","content":"%s"}' \
  "$(printf '%s' "$doc" | base64 -w0)" > "$dir/cloud/$player/game_save_name.save"
run --data-dir "$dir" --input docs/cloud-load.txt --frames 230 --screenshot docs/cloud-load.png
run --data-dir "$(prepare)" --input docs/achievements.txt --frames 230 --screenshot docs/achievements.png

# The achievements screen in each language (the language follows LANG on a first start).
for lang in en:en_US.UTF-8 ko:ko_KR.UTF-8 ja:ja_JP.UTF-8; do
  LANG=${lang#*:} run --data-dir "$(prepare)" --input docs/achievements.txt --frames 230 --screenshot "docs/languages/achievements-${lang%%:*}.png"
done
