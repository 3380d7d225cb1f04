#!/bin/sh
# Removes what install.sh put under ~/.local. The saved game ($XDG_DATA_HOME/drumvale, usually
# ~/.local/share/drumvale) is the player's and stays; the last line says where it is.
set -eu

lib="$HOME/.local/lib/drumvale"
bin="$HOME/.local/bin"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
id=io.github.drumvale.drumvale

# Only the launcher install.sh wrote goes: a file of the same name from elsewhere is left alone.
if [ -f "$bin/drumvale" ] && grep -q "written by its install.sh" "$bin/drumvale"; then
  rm -f "$bin/drumvale"
fi

rm -f "$share/applications/drumvale.desktop"
for size in 48 128 256; do
  rm -f "$share/icons/hicolor/${size}x${size}/apps/drumvale.png"
done
rm -f "$share/metainfo/$id.metainfo.xml"

# This script may be the copy inside the folder it removes: the shell goes on reading it from its open file.
rm -rf "$lib"

echo "Drumvale is uninstalled. The saved game is kept in $share/drumvale; delete that folder to remove it too."
