#!/usr/bin/env bash
# Makes the player's releases: for each platform a self-contained, ReadyToRun build of the game (no .NET SDK or
# runtime needed on the player's machine) with its assets, licences and credits, packed the way that platform
# installs programs, plus SHA256SUMS over everything made:
#
#   win-x64      seekscape-<version>-win-x64.zip (portable) and seekscape-<version>-win-x64.exe (installer, NSIS)
#   osx-arm64    seekscape-<version>-osx-arm64.zip holding Seekscape.app
#   osx-x64      seekscape-<version>-osx-x64.zip holding Seekscape.app
#   linux-x64    seekscape-<version>-linux-x64.tar.gz (with install.sh / uninstall.sh) and seekscape-<version>-linux-x64.deb
#   linux-arm64  seekscape-<version>-linux-arm64.tar.gz and seekscape-<version>-linux-arm64.deb
#
#   bash tools/release/make-release.sh [--target T]... [OUT_DIR]     (default: every target, OUT_DIR out/release)
#
# Needs the .NET SDK, zip, makensis for the installer (Debian: nsis), dpkg-deb and strip for the .debs (and the
# cross strip, binutils-aarch64-linux-gnu, for the 64-bit Arm one on an x86-64 machine). The build runs on a
# copy of the sources in a temporary folder, so it never disturbs the build folders of a working tree (a test or an
# editor may be using them at the same time). Set READY_TO_RUN=false to compare start-up times.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
here="$root/tools/release"
all_targets=(win-x64 osx-arm64 osx-x64 linux-x64 linux-arm64)
targets=()
out=""
while [ $# -gt 0 ]; do
  case "$1" in
    --target) [ $# -ge 2 ] || { echo "make-release: --target needs one of: ${all_targets[*]}." >&2; exit 2; }
              case " ${all_targets[*]} " in *" $2 "*) targets+=("$2") ;; *) echo "make-release: no target '$2'; the targets are: ${all_targets[*]}." >&2; exit 2 ;; esac
              shift 2 ;;
    --target=*) set -- --target "${1#--target=}" "${@:2}" ;;
    -h|--help) awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"; exit 0 ;;
    -*) echo "make-release: unknown option $1 (see --help)." >&2; exit 2 ;;
    *) [ -z "$out" ] || { echo "make-release: one output folder only." >&2; exit 2; }; out="$1"; shift ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=("${all_targets[@]}")
out="${out:-$root/out/release}"
ready_to_run="${READY_TO_RUN:-true}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

machine_of() { case "$1" in linux-x64) echo x86_64 ;; linux-arm64) echo aarch64 ;; esac; }
# The strip program for a platform's libraries: the machine's own, or the cross one for the other processor.
strip_for() { if [ "$(uname -m)" = "$(machine_of "$1")" ]; then echo strip; else echo "$(machine_of "$1")-linux-gnu-strip"; fi; }
need() { command -v "$1" >/dev/null || { echo "make-release: $1 is needed for $2 (Debian package: $3)." >&2; exit 1; }; }
command -v dotnet >/dev/null || { echo "make-release: the .NET SDK (dotnet) is needed to make a release." >&2; exit 1; }
[ -d "$root/assets/objects" ] || { echo "make-release: no assets folder at $root/assets." >&2; exit 1; }
for t in "${targets[@]}"; do
  case "$t" in
    win-*) need zip "the Windows zip" zip; need makensis "the Windows installer" nsis ;;
    osx-*) need zip "the macOS zip" zip ;;
    linux-*) need dpkg-deb "the .deb" dpkg; need "$(strip_for "$t")" "the $t libraries" "binutils-$(machine_of "$t" | tr _ -)-linux-gnu" ;;
  esac
done

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# The sources the program is built from, without anyone's build output.
mkdir -p "$work/src"
sources=(src assets/icons)
for f in Directory.Build.props Directory.Build.targets Directory.Packages.props .editorconfig global.json NuGet.config nuget.config; do
  [ -e "$root/$f" ] && sources+=("$f")
done
(cd "$root" && tar --exclude=bin --exclude=obj -cf - "${sources[@]}") | tar -C "$work/src" -xf -

project="$work/src/src/Seekscape.Desktop/Seekscape.Desktop.csproj"
version="$(dotnet msbuild "$project" -nologo -getProperty:Version)"
[ -n "$version" ] || { echo "make-release: could not read the version." >&2; exit 1; }
packages="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')"
mkdir -p "$out" "$work/made"

# publish RID DIR: the program and its runtime for one platform into DIR, built from a copy of the sources of its
# own so that the platforms build side by side.
publish() {
  echo "make-release: building Seekscape $version for $1 (ReadyToRun: $ready_to_run)"
  cp -R "$work/src" "$work/src-$1"
  dotnet publish "$work/src-$1/src/Seekscape.Desktop/Seekscape.Desktop.csproj" -nologo -v quiet -c Release -r "$1" --self-contained true \
    -p:PublishReadyToRun="$ready_to_run" -p:DebugType=none -p:GenerateDocumentationFile=false -o "$2" > "$work/publish-$1.log" 2>&1 \
    || { cat "$work/publish-$1.log" >&2; echo "make-release: the build for $1 failed." >&2; return 1; }
}

# papers RID DIR: the credits, the third-party notices and the licence texts that the bundled libraries' packages
# ship (from the local package folder the build used), into DIR.
papers() {
  local rid="$1" dir="$2" runtime_version
  mkdir -p "$dir/licenses"
  cp "$here/THIRD-PARTY-NOTICES.md" "$dir/"
  cp "$root/assets/CREDITS.md" "$dir/CREDITS.md"
  copy_licence() { # copy_licence PACKAGE_GLOB FILE TARGET
    local found
    found="$(ls -d "$packages"/$1 2>/dev/null | sort -V | tail -n 1)"
    if [ -n "$found" ] && [ -f "$found/$2" ]; then cp "$found/$2" "$dir/licenses/$3"
    else echo "make-release: warning: no $2 in the $1 package; THIRD-PARTY-NOTICES.md names its licence." >&2; fi
  }
  runtime_version="$(sed -n 's/.*"Microsoft.NETCore.App": *"\([^"]*\)".*/\1/p' "$work/pub/$rid/Seekscape.deps.json" | head -n 1)"
  copy_licence "microsoft.netcore.app.runtime.$rid/${runtime_version:-*}" LICENSE.TXT dotnet-LICENSE.TXT
  copy_licence "microsoft.netcore.app.runtime.$rid/${runtime_version:-*}" THIRD-PARTY-NOTICES.TXT dotnet-THIRD-PARTY-NOTICES.TXT
  copy_licence "monogame.library.sdl/*" LICENSE.txt SDL-LICENSE.txt
  copy_licence "monogame.library.openal/*" LICENSE OpenAL-LICENSE
  copy_licence "nvorbis/*" LICENSE NVorbis-LICENSE
  echo "$version" > "$dir/VERSION"
}

# The game's content; icons/ holds the program icons the packages use as well.
assets() { cp -R "$root/assets" "$1"; }

made_file() { echo "$1" >> "$work/made/$rid"; echo "make-release: $out/$1 ($(du -h "$out/$1" | cut -f1))"; }

# zip_folder DIR... (run in the parent of each DIR): a zip that keeps the executable bits and links, without the
# extra timestamps and owners of the building machine.
zip_into() { local zipfile="$1"; shift; rm -f "$zipfile"; zip -q -r -y -X -9 "$zipfile" "$@"; }

windows() {
  local rid="$1" name="seekscape-$version-$1" stage="$work/stage/seekscape-$version-$1"
  mkdir -p "$stage"
  cp -R "$work/pub/$rid/." "$stage/"
  [ -f "$stage/Seekscape.exe" ] || { echo "make-release: the build made no Seekscape.exe." >&2; exit 1; }
  assets "$stage/assets"
  papers "$rid" "$stage"
  sed 's/$/\r/' > "$stage/README.txt" <<TEXT
Seekscape $version for Windows (64-bit)

Start the game with Seekscape.exe: it needs no install, and this folder can live anywhere you like.
To install it for your user instead (Start menu, Apps list), run seekscape-$version-$rid.exe.
Your progress is kept in %APPDATA%\\Seekscape, whichever way you start the game.
Credits and licences: CREDITS.md, THIRD-PARTY-NOTICES.md and the licence files under licenses\\ and assets\\.
TEXT
  (cd "$work/stage" && zip_into "$out/$name.zip" "$name")
  made_file "$name.zip"

  # The installer lists every file it writes, so its uninstaller removes exactly those (and the folders that are
  # empty after that), whatever else the player keeps in the folder.
  local lists="$work/nsis-$rid" rel dir
  mkdir -p "$lists"
  : > "$lists/install.nsh"; : > "$lists/uninstall.nsh"
  (cd "$stage" && find . -type d | sed 's|^\./\{0,1\}||' | sort) > "$lists/dirs"
  while IFS= read -r dir; do
    printf 'SetOutPath "$INSTDIR%s"\n' "${dir:+\\${dir//\//\\}}" >> "$lists/install.nsh"
    (cd "$stage${dir:+/$dir}" && find . -maxdepth 1 -type f | sed 's|^\./||' | sort) | while IFS= read -r f; do
      rel="${dir:+$dir/}$f"
      printf 'File "%s"\n' "$stage/$rel" >> "$lists/install.nsh"
      printf 'Delete "$INSTDIR\\%s"\n' "${rel//\//\\}" >> "$lists/uninstall.nsh"
    done
  done < "$lists/dirs"
  sort -r "$lists/dirs" | while IFS= read -r dir; do
    if [ -n "$dir" ]; then printf 'RMDir "$INSTDIR\\%s"\n' "${dir//\//\\}" >> "$lists/uninstall.nsh"; fi
  done
  local size_kb
  size_kb="$(du -sk "$stage" | cut -f1)"
  makensis -V2 -NOCD -DVERSION="$version" -DFILEVERSION="$(echo "$version.0.0.0" | cut -d. -f1-4 | sed 's/-.*//')" \
    -DLISTS="$lists" -DICON="$root/assets/icons/seekscape.ico" -DSIZE_KB="$size_kb" -DOUTFILE="$out/$name.exe" \
    "$here/windows/seekscape.nsi"
  made_file "$name.exe"
}

macos() {
  local rid="$1" name="seekscape-$version-$1" app="$work/stage/$1/Seekscape.app" minimum
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp -R "$work/pub/$rid/." "$app/Contents/MacOS/"
  [ -f "$app/Contents/MacOS/Seekscape" ] || { echo "make-release: the build made no Seekscape program." >&2; exit 1; }
  chmod 755 "$app/Contents/MacOS/Seekscape"
  assets "$app/Contents/Resources/assets"
  cp "$root/assets/icons/Seekscape.icns" "$app/Contents/Resources/Seekscape.icns"
  papers "$rid" "$app/Contents/Resources"
  # The oldest macOS the runtime itself supports; nothing in the game asks for more.
  minimum=12.0
  sed -e "s|@VERSION@|$version|g" -e "s|@MINIMUM@|$minimum|g" "$here/macos/Info.plist" > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  (cd "$work/stage/$1" && zip_into "$out/$name.zip" Seekscape.app)
  made_file "$name.zip"
}

linux() {
  local rid="$1" name="seekscape-$version-$1" stage="$work/stage/seekscape-$version-$1" arch machine
  case "$rid" in linux-x64) arch=amd64 machine="x86-64" ;; linux-arm64) arch=arm64 machine="64-bit Arm" ;; esac
  mkdir -p "$stage"
  cp -R "$work/pub/$rid" "$stage/bin"
  [ -x "$stage/bin/Seekscape" ] || { echo "make-release: the build made no Seekscape program." >&2; exit 1; }
  # The bundled native libraries without their debugging symbols (the runtime's own come so already).
  find "$stage/bin" -name '*.so*' -type f -exec "$(strip_for "$rid")" --strip-unneeded {} +
  # The content, found by the game as the assets/ folder next to its bin/ folder.
  assets "$stage/assets"
  cp "$here/install.sh" "$here/uninstall.sh" "$here/seekscape.desktop" "$stage/"
  papers "$rid" "$stage"
  cat > "$stage/README.txt" <<TEXT
Seekscape $version for Linux ($machine)

Install for this user (program, icon and launcher entry under ~/.local):   ./install.sh
Start it from the desktop's game menu, or run:                               ~/.local/bin/seekscape
Remove it again (your saved progress stays where it is):                    ~/.local/lib/seekscape/uninstall.sh

You can also run it in place, without installing: ./bin/Seekscape
Your progress is kept in \$XDG_DATA_HOME/seekscape (~/.local/share/seekscape by default).
Credits and licences: CREDITS.md, THIRD-PARTY-NOTICES.md and the licence files under assets/.
TEXT
  chmod +x "$stage/install.sh" "$stage/uninstall.sh"
  tar -C "$work/stage" -czf "$out/$name.tar.gz" "$name"
  made_file "$name.tar.gz"

  # The .deb: the same program and content under /usr/lib/seekscape, the command, the launcher entry, the icons,
  # the software centre's description and the documentation Debian asks for.
  local deb="$work/deb-$rid" lib share installed_kb
  lib="$deb/usr/lib/seekscape"; share="$deb/usr/share"
  mkdir -p "$lib" "$deb/usr/bin" "$share/applications" "$share/metainfo" "$share/doc/seekscape" "$share/man/man6"
  cp -R "$stage/bin" "$stage/assets" "$lib/"
  # The command, where the other platforms' instructions name it, and where Debian keeps its games' commands.
  ln -s ../lib/seekscape/bin/Seekscape "$deb/usr/bin/seekscape"
  mkdir -p "$deb/usr/games"
  ln -s ../lib/seekscape/bin/Seekscape "$deb/usr/games/seekscape"
  mkdir -p "$share/lintian/overrides"
  cp "$here/linux/lintian-overrides" "$share/lintian/overrides/seekscape"
  sed 's|@EXEC@|seekscape|' "$here/seekscape.desktop" > "$share/applications/io.github.seekscape.Seekscape.desktop"
  for icon in "$root"/assets/icons/seekscape-*.png; do
    local size; size="$(basename "$icon" .png)"; size="${size#seekscape-}"
    mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
    cp "$icon" "$share/icons/hicolor/${size}x${size}/apps/seekscape.png"
  done
  sed "s|@VERSION@|$version|g; s|@DATE@|$(date -u -d "@${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}" +%Y-%m-%d)|g" \
    "$here/linux/io.github.seekscape.Seekscape.metainfo.xml" > "$share/metainfo/io.github.seekscape.Seekscape.metainfo.xml"
  cp "$here/linux/copyright" "$share/doc/seekscape/copyright"
  cp "$stage/THIRD-PARTY-NOTICES.md" "$stage/CREDITS.md" "$share/doc/seekscape/"
  cp -R "$stage/licenses" "$share/doc/seekscape/"
  printf 'seekscape (%s) stable; urgency=medium\n\n  * Release %s.\n\n -- Seekscape developers <seekscape@users.noreply.github.com>  %s\n' \
    "$version" "$version" "$(date -u -R -d "@$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)")" | gzip -9n > "$share/doc/seekscape/changelog.gz"
  gzip -9n < "$here/linux/seekscape.6" > "$share/man/man6/seekscape.6.gz"
  # Plain permissions: folders and programs 755, everything else 644 (the build leaves some libraries executable).
  find "$deb" -type d -exec chmod 755 {} +
  find "$deb" -type f -exec chmod 644 {} +
  chmod 755 "$lib/bin/Seekscape"
  installed_kb="$(du -sk --apparent-size "$deb" | cut -f1)"
  mkdir -p "$deb/DEBIAN"
  (cd "$deb" && find usr -type f -print0 | sort -z | xargs -0 md5sum > DEBIAN/md5sums)
  sed -e "s|@VERSION@|$version|" -e "s|@ARCH@|$arch|" -e "s|@SIZE@|$installed_kb|" "$here/linux/control" > "$deb/DEBIAN/control"
  dpkg-deb --root-owner-group -Zxz -b "$deb" "$out/$name.deb" >/dev/null
  made_file "$name.deb"
}

# Each platform is built and packed on its own, all at once; a failure of any fails the run.
pids=()
for t in "${targets[@]}"; do
  (
    publish "$t" "$work/pub/$t"
    case "$t" in win-*) windows "$t" ;; osx-*) macos "$t" ;; linux-*) linux "$t" ;; esac
  ) &
  pids+=("$!")
done
failed=0
for p in "${pids[@]}"; do wait "$p" || failed=1; done
[ "$failed" -eq 0 ] || { echo "make-release: not every release was made." >&2; exit 1; }

# Checksums of what this run made (sha256sum -c SHA256SUMS in the folder checks a download).
(cd "$out" && cat "$work/made"/* | xargs sha256sum > SHA256SUMS)
echo "make-release: $out/SHA256SUMS"
