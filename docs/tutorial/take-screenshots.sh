#!/bin/bash
# Plays the first level's tutorial in a real window on a virtual X display, as a new player with no data, and saves
# a picture of each step here. Needs Xvfb, xdotool, xwd and ImageMagick's convert; build the solution first.
# The game writes to its log where the tutorial's object shows once it is highlighted; the taps go there.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
display="${DISPLAY_NUMBER:-:94}"
data="$(mktemp -d)"
W=540; H=960

Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
game=""
cleanup() { [ -n "$game" ] && kill "$game" 2>/dev/null; kill "$xvfb" 2>/dev/null; rm -rf "$data"; }
trap cleanup EXIT
sleep 1

DISPLAY="$display" dotnet "$repo/src/Seekscape.Desktop/bin/Debug/net10.0/Seekscape.dll" --window ${W}x${H} --data-dir "$data" >/dev/null 2>&1 &
game=$!
# The window is moved to the middle of the screen after it first shows: read its place once the level is up
# (after the start-up wait, the level's preparation, a second of opening fog and the camera's flight).
sleep 9
geometry="$(DISPLAY="$display" xdotool search --name Seekscape getwindowgeometry)"
read -r wx wy < <(echo "$geometry" | sed -n 's/.*Position: \([0-9]*\),\([0-9]*\).*/\1 \2/p')

shot() { DISPLAY="$display" xwd -root -silent | convert xwd:- -crop ${W}x${H}+${wx}+${wy} +repage "$here/$1"; echo "$1"; }
# A press held for a few frames, so the game's polling sees it.
tap() {
  DISPLAY="$display" xdotool mousemove $((wx + $1)) $((wy + $2)); sleep 0.1
  DISPLAY="$display" xdotool mousedown 1; sleep 0.15; DISPLAY="$display" xdotool mouseup 1
}

# The latest "Tutorial: <step>, <object> shows at (x, y)" line of the log, in window pixels (y down).
target() {
  grep "Tutorial: $1," "$data/seekscape.log" | tail -1 | sed -n 's/.*shows at (\([0-9-]*\), \([0-9-]*\)).*/\1 \2/p' |
    { read -r x y; echo "$x $((H - y))"; }
}

sleep 0.5; shot 01-tap-the-highlighted-object.png
tap $(target FindHighlighted)
sleep 0.9; shot 02-list-wiggles-while-the-game-holds.png
sleep 2.6; shot 03-tap-to-continue.png
tap $((W / 2)) $((H / 3))
sleep 4;   shot 04-hint-button-spotlighted.png
# The hint button sits at the right end of the list bar.
tap $((W - 63)) $((H - 70))
sleep 2;   shot 05-free-hint-flies-to-an-object.png
tap $(target FindHinted)
sleep 1.6; shot 06-praise-then-an-ordinary-level.png
