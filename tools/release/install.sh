#!/bin/sh
# Installs Seekscape for this user: the program under ~/.local/lib/seekscape, the command ~/.local/bin/seekscape, the
# icon in the icon theme and the launcher entry in the desktop's menu. PREFIX=DIR installs under DIR instead of
# ~/.local. Installing again replaces the earlier install. The player's saved progress is never touched.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${PREFIX:-${HOME:?HOME is not set}/.local}"
case "$prefix" in /*) ;; *) echo "install: PREFIX must be an absolute path, not '$prefix'." >&2; exit 2 ;; esac
# The prefix is written into the launcher script and the launcher entry: characters a shell or a launcher would read
# as code or quoting are refused rather than pasted in.
nl='
'
case "$prefix" in
  *'"'*|*"'"*|*'`'*|*'$'*|*'\'*|*"$nl"*)
    echo "install: PREFIX must not contain quotes, backquotes, backslashes, \$ or line breaks: '$prefix'." >&2; exit 2 ;;
esac
for part in bin/Seekscape assets/objects seekscape.desktop uninstall.sh; do
  [ -e "$here/$part" ] || { echo "install: $here is not a whole Seekscape release ($part is missing)." >&2; exit 1; }
done

# An earlier install is removed first, by its own list, so nothing of it lingers.
lib="$prefix/lib/seekscape"
if [ -f "$lib/installed-files" ]; then "$lib/uninstall.sh" --quiet; fi

manifest="$(mktemp)"
trap 'rm -f "$manifest"' EXIT
# Folders are listed when this install makes them, so the uninstall removes exactly those.
make_dir() {
  if [ ! -d "$1" ]; then
    parent="$(dirname "$1")"
    make_dir "$parent"
    mkdir "$1"
    echo "d $1" >> "$manifest"
  fi
}
# Each file is listed with its checksum and size: the uninstall removes a file only while it is still the one put here.
put() { # put SOURCE TARGET MODE
  make_dir "$(dirname "$2")"
  cp "$1" "$2.new-$$" && chmod "$3" "$2.new-$$" && mv -f "$2.new-$$" "$2"
  echo "f $(cksum < "$2") $2" >> "$manifest"
}

# The list names the folders as the system resolves them (no linked folder on the way), as the uninstall checks them.
make_dir "$prefix"
prefix="$(cd "$prefix" && pwd -P)"
lib="$prefix/lib/seekscape"
make_dir "$lib"
cp -R "$here/bin" "$here/assets" "$lib/"
[ -d "$here/licenses" ] && cp -R "$here/licenses" "$lib/"
for f in uninstall.sh VERSION CREDITS.md THIRD-PARTY-NOTICES.md README.txt; do
  [ -e "$here/$f" ] && cp "$here/$f" "$lib/"
done
chmod +x "$lib/bin/Seekscape" "$lib/uninstall.sh"

launcher="$prefix/bin/seekscape"
tmp="$(mktemp)"
printf '#!/bin/sh\nexec '"'"'%s'"'"' "$@"\n' "$lib/bin/Seekscape" > "$tmp"
put "$tmp" "$launcher" 755
rm -f "$tmp"

for icon in "$here"/assets/icons/seekscape-*.png; do
  size="$(basename "$icon" .png)"; size="${size#seekscape-}"
  put "$icon" "$prefix/share/icons/hicolor/${size}x${size}/apps/seekscape.png" 644
done

# The launcher entry runs the installed command; a path with spaces is quoted as launcher entries expect.
tmp="$(mktemp)"
exec_line="$(printf '%s' "$launcher" | sed 's/[\\"`$]/\\\\&/g')"
case "$launcher" in *" "*) exec_line="\"$exec_line\"" ;; esac
sed "s|@EXEC@|$(printf '%s' "$exec_line" | sed 's/[|&\\]/\\&/g')|" "$here/seekscape.desktop" > "$tmp"
put "$tmp" "$prefix/share/applications/seekscape.desktop" 644
rm -f "$tmp"

# The program's own folder goes last in the list: the uninstall removes the files above first.
echo "l $lib" >> "$manifest"
cp "$manifest" "$lib/installed-files"

# Launchers notice a new entry by themselves; an icon cache that is already there is brought up to date (none is made).
refresh_icons() { [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true; }
refresh_icons

echo "Seekscape $(cat "$lib/VERSION" 2>/dev/null || echo) is installed: run 'seekscape' or start it from the game menu."
case ":${PATH:-}:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH: start it as $launcher.)" ;; esac
