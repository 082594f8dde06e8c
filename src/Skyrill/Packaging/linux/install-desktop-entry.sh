#!/bin/sh
# Adds Skyrill to the desktop's application menu for the current user: the launcher entry points
# at the game in this folder, and the icon goes where launchers look for it.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/skyrill.png" "$icons/skyrill.png"
# The path is quoted for the launcher (a folder with spaces still starts) and taken from the
# environment, not spliced into a program, so no character in it can change what is written.
# Inside the quotes ", `, $ and \ take a backslash, itself doubled by the file's string escaping.
SKYRILL_EXEC="$here/Skyrill" awk '
  /^Exec=/ { p = ENVIRON["SKYRILL_EXEC"]; gsub(/[\\"`$]/, "\\\\\\\\&", p); print "Exec=\"" p "\""; next }
  { print }
' "$here/skyrill.desktop" > "$apps/skyrill.desktop"
chmod 644 "$apps/skyrill.desktop"
echo "Skyrill added to the application menu ($apps/skyrill.desktop)."
