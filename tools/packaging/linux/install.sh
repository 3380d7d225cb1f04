#!/bin/sh
# Installs Drumvale for this user under ~/.local: the program in ~/.local/lib/drumvale, a launcher on the PATH
# in ~/.local/bin, the desktop entry, the icons in the hicolor theme and the AppStream metainfo under
# ~/.local/share (or $XDG_DATA_HOME). Run it from the unpacked package; run it again to update. Nothing needs root.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
lib="$HOME/.local/lib/drumvale"
bin="$HOME/.local/bin"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
id=io.github.drumvale.drumvale

if [ ! -x "$here/program/Drumvale.Desktop" ]; then
  echo "install.sh: run me from the unpacked Drumvale package (no program/Drumvale.Desktop beside me)" >&2
  exit 1
fi

# The program folder is replaced whole, so an update leaves no file of the old version behind.
rm -rf "$lib.new"
mkdir -p "$lib.new"
cp -R "$here/program/." "$lib.new/"
cp "$here/uninstall.sh" "$lib.new/uninstall.sh"
rm -rf "$lib"
mv "$lib.new" "$lib"

mkdir -p "$bin"
cat > "$bin/drumvale" <<LAUNCHER
#!/bin/sh
# Drumvale launcher, written by its install.sh; its uninstall.sh removes it.
exec "$lib/Drumvale.Desktop" "\$@"
LAUNCHER
chmod 755 "$bin/drumvale"

# The menu starts the launcher by its full path: a desktop session's PATH need not hold ~/.local/bin.
mkdir -p "$share/applications"
sed -e "s|^Exec=drumvale\$|Exec=$bin/drumvale|" -e "s|^TryExec=drumvale\$|TryExec=$bin/drumvale|" \
  "$here/drumvale.desktop" > "$share/applications/drumvale.desktop"

for size in 48 128 256; do
  mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/hicolor/${size}x${size}/apps/drumvale.png" "$share/icons/hicolor/${size}x${size}/apps/drumvale.png"
done

mkdir -p "$share/metainfo"
cp "$here/$id.metainfo.xml" "$share/metainfo/$id.metainfo.xml"

echo "Drumvale $(cat "$here/VERSION") is installed: start it from the menu, or run $bin/drumvale."
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH; add it to run plain 'drumvale'.)" ;;
esac
echo "To remove it: $lib/uninstall.sh"
