#!/bin/sh
# Removes what the Seekscape install put in place, by the list it kept: the program's folder, the command, the icons
# and the launcher entry, and the folders the install made that are empty again. The player's saved progress
# ($XDG_DATA_HOME/seekscape) is not on that list and stays.
set -eu
quiet=""
[ "${1:-}" = "--quiet" ] && quiet=1
here="$(cd "$(dirname "$0")" && pwd)"
list="$here/installed-files"
[ -f "$list" ] || { echo "uninstall: no install list in $here; nothing removed." >&2; exit 1; }
lib="$(sed -n 's/^l //p' "$list" | tail -n 1)"
[ "$lib" = "$here" ] || { echo "uninstall: the list in $here belongs to $lib; nothing removed." >&2; exit 1; }
case "$lib" in /*/lib/seekscape) ;; *) echo "uninstall: $lib is not a Seekscape program folder; nothing removed." >&2; exit 1 ;; esac
prefix="$(dirname "$(dirname "$lib")")"

inside() { case "$1" in "$prefix"/*) return 0 ;; *) return 1 ;; esac; }

# Files first, then the program's folder, then the folders the install made, deepest first.
# A file the player already removed is simply passed over.
sed -n 's/^f //p' "$list" | while IFS= read -r f; do
  if inside "$f" && { [ -f "$f" ] || [ -L "$f" ]; }; then rm -f "$f"; fi
done
dirs="$(sed -n 's/^d //p' "$list" | sort -r)"
rm -rf "$lib"
printf '%s\n' "$dirs" | while IFS= read -r d; do
  [ -n "$d" ] && inside "$d" && [ -d "$d" ] && rmdir "$d" 2>/dev/null || true
done
[ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
[ -n "$quiet" ] || echo "Seekscape is removed. Your saved progress is kept in ${XDG_DATA_HOME:-$HOME/.local/share}/seekscape."
