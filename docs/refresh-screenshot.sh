#!/usr/bin/env bash
# Retakes docs/lanerush.png, the README's picture of the game: a seeded race played by the autoplay driver,
# saved mid-race. Starts its own Xvfb (or uses DISPLAY=... when given one), plays on a throw-away profile.
#   docs/refresh-screenshot.sh
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d /tmp/lanerush-shot-XXXXXX)
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null && wait "$xvfb" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

display=${DISPLAY:-}
if [ -z "$display" ]; then
  mkfifo "$work/display"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
  xvfb=$!
  read -r -t 30 number <"$work/display" || { echo "refresh-screenshot: Xvfb did not start" >&2; exit 1; }
  display=":$number"
fi
# Edge smoothing on, as on a player's graphics card (Xvfb's software renderer leaves it off by itself).
DISPLAY="$display" dotnet run -c Release --project "$root/src/LaneRush.Desktop" -- \
  --profile-dir "$work/profile" --seed 5 --level 12 --autoplay --frames 900 --msaa on --mute \
  --screenshot "$work/shot.png"
cp "$work/shot.png" "$root/docs/lanerush.png"
echo "docs/lanerush.png retaken"
