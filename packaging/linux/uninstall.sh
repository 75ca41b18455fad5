#!/bin/sh
# Removes exactly what install.sh listed in installed-files: its files, then the folders it made
# (innermost first, each only if nothing else was put in it since). Saves and logs are the
# player's and stay.
set -eu
prefix=${PLUNGE_PREFIX:-$HOME/.local}
data=${XDG_DATA_HOME:-$prefix/share}
manifest=$prefix/lib/plunge/installed-files
if [ ! -f "$manifest" ]; then
  echo "Plunge is not installed under $prefix (no $manifest)" >&2
  exit 1
fi
grep -v '^dir ' "$manifest" | while IFS= read -r f; do
  if [ -L "$f" ] || [ -f "$f" ]; then rm -f "$f"; fi
done
dirs=$(sed -n 's/^dir //p' "$manifest" | sort -r)
rm -f "$manifest"
# Reverse order puts a folder's subfolders before it.
printf '%s\n' "$dirs" | while IFS= read -r d; do
  [ -n "$d" ] && rmdir "$d" 2>/dev/null || true
done
[ "${1:-}" = "--quiet" ] || echo "Plunge removed; its saves and logs are kept (~/.local/share/plunge, ~/.local/state/plunge)."
