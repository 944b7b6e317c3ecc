#!/usr/bin/env bash
# Times launch to the first game frame of a Linux download against `dotnet run --project src/LaneRush.Desktop`
# (already built, as on a second launch), interleaved, on their own Xvfb: from the command to the log's
# "first game frame" line. Prints each run and the medians side by side.
#
#   release/compare-launch.sh out/release/lanerush-VERSION-linux-x64.tar.gz [RUNS]
set -euo pipefail
if [ $# -lt 1 ] || [ $# -gt 2 ]; then
  echo "usage: release/compare-launch.sh lanerush-VERSION-linux-x64.tar.gz [RUNS]" >&2
  exit 2
fi
root=$(cd "$(dirname "$0")/.." && pwd)
archive=$(realpath "$1")
runs=${2:-5}
name=$(basename "$archive" .tar.gz)

work=$(mktemp -d /tmp/lanerush-launch-XXXXXX)
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null && wait "$xvfb" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
tar -C "$work" -xzf "$archive"
mkfifo "$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!
read -r -t 30 display <"$work/display"
dotnet build "$root/src/LaneRush.Desktop" -nologo -v quiet >/dev/null

# Milliseconds from the command to the first game frame, read from the log the run leaves.
first_frame_ms() {
  local started=$1 log=$2 stamp
  stamp=$(grep -m 1 'start-up: first game frame' "$log" | cut -d' ' -f1)
  echo $(( $(date -d "$stamp" +%s%3N) - started ))
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : int((v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

: >"$work/release.ms"; : >"$work/run.ms"
printf '%-4s %22s %22s\n' run "release (env -i)" "dotnet run"
for i in $(seq 1 "$runs"); do
  rm -rf "$work/p1" "$work/p2"
  t=$(date +%s%3N)
  (cd "$work" && env -i DISPLAY=":$display" "$work/$name/lanerush" --profile-dir "$work/p1" --frames 60 --mute >/dev/null 2>&1)
  a=$(first_frame_ms "$t" "$work/p1/lanerush.log"); echo "$a" >>"$work/release.ms"
  t=$(date +%s%3N)
  (cd "$root" && DISPLAY=":$display" dotnet run --project src/LaneRush.Desktop -- --profile-dir "$work/p2" --frames 60 --mute >/dev/null 2>&1)
  b=$(first_frame_ms "$t" "$work/p2/lanerush.log"); echo "$b" >>"$work/run.ms"
  printf '%-4s %19s ms %19s ms\n' "$i" "$a" "$b"
done
printf '%-4s %19s ms %19s ms\n' median "$(median <"$work/release.ms")" "$(median <"$work/run.ms")"
