#!/usr/bin/env bash
# Real frames of the game services in the game's window (run under Xvfb: xvfb-run -a bash docs/services.sh).
# Each run has a data folder of its own with a remembered player and a few earlier scores on the local leaderboard.
set -euo pipefail
cd "$(dirname "$0")/.."
run() { dotnet run --project src/Tanglewick -- "$@"; }
prepare() {
  local dir; dir=$(mktemp -d)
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
