#!/bin/sh
# Adds Plindo to the desktop's application menu for this user: the icons go to
# ~/.local/share/icons, the menu entry (pointing at the Plindo beside this script) to
# ~/.local/share/applications. Run it again after moving the folder; --remove takes both away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/plindo.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for icon in "$data"/icons/hicolor/*/apps/plindo.png; do rm -f "$icon"; done
  echo "Plindo removed from the application menu."
  exit 0
fi
for size_dir in "$here"/icons/hicolor/*; do
  size=$(basename "$size_dir")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$size_dir/apps/plindo.png" "$data/icons/hicolor/$size/apps/plindo.png"
done
mkdir -p "$data/applications"
# The entry runs the program by its full path, quoted and escaped by the desktop entry's Exec rules.
exec_path=$(printf '%s' "$here/Plindo" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')
work_dir=$(printf '%s' "$here" | sed -e 's/\\/\\\\/g')
grep -v -e '^Exec=' -e '^Path=' "$here/plindo.desktop" > "$entry.tmp"
printf 'Exec="%s"\nPath=%s\n' "$exec_path" "$work_dir" >> "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Plindo added to the application menu ($entry)."
