#!/bin/sh
# Removes what the Seekscape install put in place, by the list it kept: the program's folder, the command, the icons
# and the launcher entry, and the folders the install made that are empty again. The player's saved progress
# ($XDG_DATA_HOME/seekscape) is not on that list and stays.
#
# The list is not trusted further than the install could have written it: a path is followed only when it is plain
# (no "." or ".." parts), lies inside the install's prefix, and has no linked folder on its way; a file is removed
# only when it is a plain file of the game's name that still holds what the install put there (its checksum and size
# are on the list); nothing is removed through a link. Whatever does not pass is named and kept.
set -eu
quiet=""
[ "${1:-}" = "--quiet" ] && quiet=1
here="$(cd "$(dirname "$0")" && pwd -P)"
list="$here/installed-files"
[ -f "$list" ] && [ ! -L "$list" ] || { echo "uninstall: no install list in $here; nothing removed." >&2; exit 1; }
lib="$(sed -n 's/^l //p' "$list" | tail -n 1)"
[ "$lib" = "$here" ] || { echo "uninstall: the list in $here belongs to $lib; nothing removed." >&2; exit 1; }
case "$lib" in /*/lib/seekscape) ;; *) echo "uninstall: $lib is not a Seekscape program folder; nothing removed." >&2; exit 1 ;; esac
prefix="$(dirname "$(dirname "$lib")")"

# A path of the list that may be touched: absolute and plain, strictly inside the prefix, every folder from the
# prefix down to it a real folder and not a link.
usable() {
  case "$1" in "$prefix"/*) ;; *) return 1 ;; esac
  case "$1/" in */./*|*/../*|*//*) return 1 ;; esac
  rest="${1#"$prefix"/}"
  at="$prefix"
  while :; do
    case "$rest" in
      */*) at="$at/${rest%%/*}"; rest="${rest#*/}"; [ -d "$at" ] && [ ! -L "$at" ] || return 1 ;;
      *) return 0 ;;
    esac
  done
}
kept() { echo "uninstall: $1 is kept ($2)." >&2; }

# Files first, then the program's folder, then the folders the install made, deepest first.
# A file the player already removed is simply passed over.
sed -n 's/^f //p' "$list" | while read -r sum size f; do
  [ -e "$f" ] || [ -L "$f" ] || continue
  if ! usable "$f"; then kept "$f" "it is not a path the install could have made"; continue; fi
  case "${f##*/}" in seekscape|seekscape.*) ;; *) kept "$f" "the install makes no file of that name"; continue ;; esac
  if [ -L "$f" ] || [ ! -f "$f" ]; then kept "$f" "it is not a plain file"; continue; fi
  if [ "$(cksum < "$f")" != "$sum $size" ]; then kept "$f" "it changed since the install"; continue; fi
  rm -f "$f"
done
dirs="$(sed -n 's/^d //p' "$list" | sort -r)"
rm -rf "$lib"
printf '%s\n' "$dirs" | while IFS= read -r d; do
  [ -n "$d" ] && [ -d "$d" ] && [ ! -L "$d" ] && usable "$d" && rmdir "$d" 2>/dev/null || true
done
[ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
[ -n "$quiet" ] || echo "Seekscape is removed. Your saved progress is kept in ${XDG_DATA_HOME:-$HOME/.local/share}/seekscape."
