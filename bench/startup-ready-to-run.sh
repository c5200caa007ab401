#!/usr/bin/env bash
# The start-up benchmark on the programs as the player's release compiles them: the game and the bare program are
# both published ReadyToRun (framework-dependent, for this machine's runtime identifier) from a copy of the sources,
# so the working tree's build folders are left alone, and then timed by `startup` as usual. Arguments after the
# script's name go to the benchmark (e.g. --runs 9, --offscreen).
#
#   bash bench/startup-ready-to-run.sh [BENCHMARK ARGS]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/src"
sources=(src bench assets/icons)
for f in Directory.Build.props Directory.Build.targets Directory.Packages.props .editorconfig global.json NuGet.config nuget.config; do
  [ -e "$root/$f" ] && sources+=("$f")
done
(cd "$root" && tar --exclude=bin --exclude=obj -cf - "${sources[@]}") | tar -C "$work/src" -xf -
rid="$(dotnet --info | sed -n 's/^ *RID: *//p' | head -n 1)"
publish() { # publish PROJECT OUT
  dotnet publish "$work/src/$1" -nologo -v quiet -c Release -r "${rid:-linux-x64}" --self-contained false \
    -p:PublishReadyToRun=true -p:GenerateDocumentationFile=false -o "$2" >/dev/null
}
echo "startup-ready-to-run: publishing the game and the bare program ReadyToRun for ${rid:-linux-x64}"
publish src/Seekscape.Desktop/Seekscape.Desktop.csproj "$work/game"
publish bench/Seekscape.Benchmarks.BareStartup/Seekscape.Benchmarks.BareStartup.csproj "$work/bare"
dotnet run -c Release --project "$root/bench/Seekscape.Benchmarks" -- startup \
  --game "$work/game/Seekscape.dll" --bare "$work/bare/Seekscape.Benchmarks.BareStartup.dll" --assets "$root/assets" "$@"
