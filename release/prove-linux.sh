#!/usr/bin/env bash
# Proves a Linux download plays on its own: unpacks the archive into a fresh folder and runs the game there
# with an empty environment but DISPLAY (no PATH, so no dotnet and no fc-match; no HOME), on its own Xvfb,
# for 60 frames with a screenshot. It passes when the game exits 0, its log names the font from its own
# folder, and the picture is not blank.
#
#   release/prove-linux.sh ARCHIVE [PICTURE]
#
# PICTURE, when given, keeps the screenshot. Needs Xvfb and the .NET SDK (for the picture check only).
set -euo pipefail
if [ $# -lt 1 ] || [ $# -gt 2 ]; then
  echo "usage: release/prove-linux.sh lanerush-VERSION-linux-x64.tar.gz [PICTURE]" >&2
  exit 2
fi
root=$(cd "$(dirname "$0")/.." && pwd)
archive=$(realpath "$1")
name=$(basename "$archive" .tar.gz)
command -v Xvfb >/dev/null 2>&1 || { echo "prove-linux: Xvfb is needed (apt-get install xvfb)" >&2; exit 1; }

work=$(mktemp -d /tmp/lanerush-prove-XXXXXX)
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null && wait "$xvfb" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

tar -C "$work" -xzf "$archive"
game="$work/$name/lanerush"
[ -x "$game" ] || { echo "prove-linux: $name has no executable lanerush" >&2; exit 1; }

# Xvfb picks a free display and writes its number once it is ready.
mkfifo "$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb=$!
read -r -t 30 display <"$work/display" || { echo "prove-linux: Xvfb did not start" >&2; cat "$work/xvfb.log" >&2; exit 1; }

mkdir "$work/run"
cd "$work/run"
set +e
env -i DISPLAY=":$display" "$game" --profile-dir "$work/profile" --frames 60 --screenshot "$work/shot.png" --mute --stats \
  >"$work/stdout" 2>"$work/stderr"
status=$?
set -e
cd "$root"

problems=0
if [ "$status" -ne 0 ]; then
  echo "prove-linux: the game exited $status"; sed 's/^/  /' "$work/stderr"; problems=1
fi
font="$work/$name/fonts/DejaVuSans-Bold.ttf"
if grep -qF -- "---- lanerush font: DejaVuSans-Bold.ttf from $font ----" "$work/profile/lanerush.log" 2>/dev/null; then
  echo "prove-linux: the log names the font beside the program ($name/fonts/DejaVuSans-Bold.ttf)"
else
  echo "prove-linux: the log does not name the font beside the program:"; grep -i "font\|lanerush " "$work/profile/lanerush.log" 2>/dev/null | sed 's/^/  /'; problems=1
fi
if [ -f "$work/shot.png" ]; then
  dotnet run "$root/release/picture-check.cs" -- "$work/shot.png" | sed "s|$work/||" || problems=1
  [ $# -eq 2 ] && cp "$work/shot.png" "$2"
else
  echo "prove-linux: no screenshot was written"; problems=1
fi
sed -n 's/^\(startup_ms .*\)$/prove-linux: \1/p' "$work/stdout"
grep -m 1 -o 'lanerush [^,]* started' "$work/profile/lanerush.log" 2>/dev/null | sed 's/^/prove-linux: the log says: /' || true

if [ "$problems" -ne 0 ]; then
  echo "prove-linux: FAILED ($name)"
  exit 1
fi
echo "prove-linux: $name runs unpacked under an empty environment: exit 0, its own font, a picture"
