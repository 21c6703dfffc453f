#!/bin/sh
# Installs Liftoff from this folder for the current user, no root needed: the program in
# $XDG_DATA_HOME/liftoff (~/.local/share/liftoff), a `liftoff` command in ~/.local/bin, and the menu entry,
# icons and metainfo where desktops look for them. `install.sh --uninstall` (this one, or the copy installed in
# the program's folder) removes all of that again; the settings and the log stay in their own folders.
set -eu

app=io.github.liftoff.Liftoff
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin
program=$data/liftoff

installed_files() {
  echo "$bin/liftoff"
  echo "$data/applications/$app.desktop"
  echo "$data/metainfo/$app.metainfo.xml"
  for icon in "$data"/icons/hicolor/*/apps/$app.png; do
    [ -e "$icon" ] && echo "$icon"
  done
}

refresh_caches() {
  # Not every desktop has these; the menu finds the entry without them, only later.
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
}

case "${1:-}" in
  --uninstall)
    installed_files | while read -r file; do rm -f "$file"; done
    rm -rf "$program"
    refresh_caches
    echo "Liftoff removed (settings and log kept)."
    exit 0
    ;;
  "") ;;
  *)
    echo "usage: $0 [--uninstall]" >&2
    exit 2
    ;;
esac

# A fresh copy, so files a newer release dropped do not linger.
rm -rf "$program"
mkdir -p "$program" "$bin" "$data/applications" "$data/metainfo"
cp -R "$here/Liftoff" "$here/libraylib.so" "$here/assets" "$here/LICENSE" "$here/install.sh" "$program/"
ln -sf "$program/Liftoff" "$bin/liftoff"

# The entry starts the installed program by its full path, so it works whether or not ~/.local/bin is on PATH.
# Inside its quotes a backslash, quote, backtick or dollar takes a backslash, and the file doubles every backslash.
escaped=$(printf '%s' "$program/Liftoff" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$escaped" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/$app.desktop" >"$data/applications/$app.desktop"
cp "$here/$app.metainfo.xml" "$data/metainfo/"
for icon in "$here"/icons/hicolor/*/apps/$app.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/"
done
refresh_caches

echo "Liftoff installed in $program; start it from the menu or with: $bin/liftoff"
echo "To remove it: $program/install.sh --uninstall"
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on PATH; add it there to start Liftoff as plain 'liftoff'.)" ;;
esac
