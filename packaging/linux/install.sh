#!/bin/sh
# Installs Plunge for the current user under ~/.local (no root needed): the program in
# ~/.local/lib/plunge, a `plunge` command in ~/.local/bin, the menu entry, its AppStream data and
# the icons. Every file it puts there is listed in ~/.local/lib/plunge/installed-files, which
# uninstall.sh removes, and nothing else. Saves and logs stay where the game keeps them.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PLUNGE_PREFIX:-$HOME/.local}
data=${XDG_DATA_HOME:-$prefix/share}
lib=$prefix/lib/plunge
manifest=$lib/installed-files
id=io.plunge.Plunge

if [ -f "$manifest" ]; then
  # An earlier install: take it away first, so the list stays exact.
  sh "$lib/uninstall.sh" --quiet
fi
# Folders made here are listed too (as "dir ..." lines, outermost first), so uninstall takes away
# those and only those.
dirs=""
mkd() {
  [ -d "$1" ] && return 0
  mkd "$(dirname "$1")"
  mkdir "$1"
  dirs="$dirs
dir $1"
}
mkd "$lib"
: > "$manifest.new"
put() { # source, destination, mode
  mkd "$(dirname "$2")"
  cp "$1" "$2"
  chmod "$3" "$2"
  echo "$2" >> "$manifest.new"
}
for f in Plunge libraylib.so libe_sqlite3.so; do put "$here/$f" "$lib/$f" 755; done
for f in LICENSE NOTICE; do put "$here/$f" "$lib/$f" 644; done
# The text is drawn from the fonts beside the program.
for f in "$here"/fonts/*; do put "$f" "$lib/fonts/${f##*/}" 644; done
put "$here/uninstall.sh" "$lib/uninstall.sh" 755
mkd "$prefix/bin"
ln -sf "$lib/Plunge" "$prefix/bin/plunge"
echo "$prefix/bin/plunge" >> "$manifest.new"
mkd "$data/applications"
# The menu entry names the program by its full path: ~/.local/bin is not on every desktop's PATH.
sed -e "s|^Exec=plunge|Exec=$lib/Plunge|" -e "s|^TryExec=plunge|TryExec=$lib/Plunge|" \
  "$here/share/applications/$id.desktop" > "$data/applications/$id.desktop"
echo "$data/applications/$id.desktop" >> "$manifest.new"
put "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml" 644
for icon in "$here"/share/icons/hicolor/*/apps/*; do
  put "$icon" "$data/icons/hicolor/${icon#"$here"/share/icons/hicolor/}" 644
done
printf '%s\n' "$dirs" | sed '/^$/d' >> "$manifest.new"
mv "$manifest.new" "$manifest"
# No desktop or icon cache is rebuilt: the entry names no file types, menus find new entries and
# icons under ~/.local by themselves, and a cache made here would be a file uninstall did not put.
echo "Plunge installed: run 'plunge' or find it in the menu. Remove it with $lib/uninstall.sh"
