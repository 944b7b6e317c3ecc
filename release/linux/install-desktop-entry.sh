#!/bin/sh
# Puts Lane Rush in your applications menu (for you alone), starting the game in this folder.
# Run it again after moving the folder; README.txt says how to take the entry out again.
set -e
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/lanerush-$size.png" "$data/icons/hicolor/${size}x${size}/apps/lanerush.png"
done
mkdir -p "$data/applications"
# Exec takes the path in double quotes: a backslash is written as four, " ` $ after two, % doubled.
exec_path=$(printf '%s' "$here/lanerush" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/lanerush.desktop" > "$data/applications/lanerush.desktop"
echo "Lane Rush is in your applications menu: $data/applications/lanerush.desktop"
