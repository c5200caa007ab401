#!/usr/bin/env bash
# Makes the player's release for linux-x64: a self-contained, ReadyToRun build of the game (no .NET SDK or runtime
# needed on the player's machine) with its assets, icons, launcher entry, install and uninstall scripts, licences and
# credits, packed as seekscape-<version>-linux-x64.tar.gz.
#
#   bash tools/release/make-release.sh [OUT_DIR]      (default OUT_DIR: out/release)
#
# The build runs on a copy of the sources in a temporary folder, so it never disturbs the build folders of a working
# tree (a test or an editor may be using them at the same time). Set READY_TO_RUN=false to compare start-up times.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-$root/out/release}"
rid=linux-x64
ready_to_run="${READY_TO_RUN:-true}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

command -v dotnet >/dev/null || { echo "make-release: the .NET SDK (dotnet) is needed to make a release." >&2; exit 1; }
[ -d "$root/assets/objects" ] || { echo "make-release: no assets folder at $root/assets." >&2; exit 1; }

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
name="seekscape-$version-$rid"
stage="$work/stage/$name"
mkdir -p "$stage"

echo "make-release: building Seekscape $version for $rid (ReadyToRun: $ready_to_run)"
dotnet publish "$project" -nologo -v quiet -c Release -r "$rid" --self-contained true \
  -p:PublishReadyToRun="$ready_to_run" -p:DebugType=none -p:GenerateDocumentationFile=false -o "$stage/bin"
[ -x "$stage/bin/Seekscape" ] || { echo "make-release: the build made no Seekscape program." >&2; exit 1; }

# The content, found by the game as the assets/ folder next to its bin/ folder.
cp -R "$root/assets" "$stage/assets"
cp "$root/tools/release/install.sh" "$root/tools/release/uninstall.sh" "$root/tools/release/seekscape.desktop" "$stage/"
cp "$root/tools/release/THIRD-PARTY-NOTICES.md" "$stage/"
# The licence texts that the bundled libraries' packages ship, from the local package folder the build used.
packages="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')"
mkdir -p "$stage/licenses"
copy_licence() { # copy_licence PACKAGE_GLOB FILE TARGET
  local found
  found="$(ls -d "$packages"/$1 2>/dev/null | sort -V | tail -n 1)"
  if [ -n "$found" ] && [ -f "$found/$2" ]; then cp "$found/$2" "$stage/licenses/$3"
  else echo "make-release: warning: no $2 in the $1 package; THIRD-PARTY-NOTICES.md names its licence." >&2; fi
}
runtime_version="$(sed -n 's/.*"Microsoft.NETCore.App": *"\([^"]*\)".*/\1/p' "$stage/bin/Seekscape.deps.json" | head -n 1)"
copy_licence "microsoft.netcore.app.runtime.$rid/${runtime_version:-*}" LICENSE.TXT dotnet-LICENSE.TXT
copy_licence "microsoft.netcore.app.runtime.$rid/${runtime_version:-*}" THIRD-PARTY-NOTICES.TXT dotnet-THIRD-PARTY-NOTICES.TXT
copy_licence "monogame.library.sdl/*" LICENSE.txt SDL-LICENSE.txt
copy_licence "monogame.library.openal/*" LICENSE OpenAL-LICENSE
copy_licence "nvorbis/*" LICENSE NVorbis-LICENSE
cp "$root/assets/CREDITS.md" "$stage/CREDITS.md"
cat > "$stage/README.txt" <<TEXT
Seekscape $version for Linux (x86-64)

Install for this user (program, icon and launcher entry under ~/.local):   ./install.sh
Start it from the desktop's game menu, or run:                               ~/.local/bin/seekscape
Remove it again (your saved progress stays where it is):                    ~/.local/lib/seekscape/uninstall.sh

You can also run it in place, without installing: ./bin/Seekscape
Your progress is kept in \$XDG_DATA_HOME/seekscape (~/.local/share/seekscape by default).
Credits and licences: CREDITS.md, THIRD-PARTY-NOTICES.md and the licence files under assets/.
TEXT
echo "$version" > "$stage/VERSION"
chmod +x "$stage/install.sh" "$stage/uninstall.sh"

mkdir -p "$out"
tarball="$out/$name.tar.gz"
tar -C "$work/stage" -czf "$tarball" "$name"
echo "make-release: $tarball ($(du -h "$tarball" | cut -f1))"
