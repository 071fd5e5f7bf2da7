#!/bin/sh
# Puts Vantorix in the desktop's application menu: writes the desktop entry (pointing at this folder)
# and the icon under the per-user data folder. Run it again after moving the game's folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/vantorix.png" "$data/icons/hicolor/256x256/apps/vantorix.png"
# Exec holds the program as a quoted argument: inside the quotes \ " ` $ are escaped and % doubled,
# then every backslash is doubled once more by the file's own string escaping.
exec_arg=$(printf '%s' "$here/Vantorix" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
path_val=$(printf '%s' "$here" | sed -e 's/\\/\\\\/g')
entry="$data/applications/vantorix.desktop"
{
  grep -v -e '^Exec=' -e '^#' "$here/vantorix.desktop"
  printf 'Exec="%s"\nPath=%s\nIcon=%s\n' "$exec_arg" "$path_val" "$data/icons/hicolor/256x256/apps/vantorix.png"
} | grep -v -x 'Icon=vantorix' > "$entry"
chmod +x "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$data/applications" >/dev/null 2>&1 || true; fi
echo "Vantorix is in the application menu ($entry)."
