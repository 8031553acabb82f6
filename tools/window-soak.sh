#!/usr/bin/env bash
# Soaks the game window: starts the game on $DISPLAY and, as fast as the window takes them, resizes it, switches
# full screen on and off, moves the keyboard focus away and back and starts and stops Raylib's GIF recording
# (Ctrl+F12), then checks that the game is still running and closes it. Exits non-zero when the game died (its
# output is printed). SOAK_SIZES="WxH ..." picks the sizes to cycle through.
# Usage: DISPLAY=:N tools/window-soak.sh [rounds]   (needs xdotool; the game is built first, in Release)
set -euo pipefail

rounds=${1:-1000}
cd "$(dirname "${BASH_SOURCE[0]}")/.."
: "${DISPLAY:?set DISPLAY to an X display (Xvfb works)}"
command -v xdotool >/dev/null || { echo "soak: xdotool is needed" >&2; exit 2; }

dotnet build -c Release src/App -v q -nologo >/dev/null
data=$(mktemp -d /tmp/stuntway-soak-XXXXXX)
log="$data/game.log"
XDG_DATA_HOME="$data" dotnet src/App/bin/Release/net10.0/Stuntway.dll >"$log" 2>&1 &
game=$!
trap 'kill "$game" 2>/dev/null || true; rm -rf "$data"' EXIT

window=""
for _ in $(seq 1 200); do
    window=$(xdotool search --name '^Stuntway$' 2>/dev/null | head -1 || true)
    [[ -n "$window" ]] && break
    sleep 0.1
done
[[ -n "$window" ]] || { echo "soak: no game window" >&2; cat "$log" >&2; exit 1; }

xdotool_focus() { xdotool windowfocus "$1" 2>/dev/null || true; }
sizes=(${SOAK_SIZES:-1280x720 320x180 1920x1080 641x359 800x1000 1600x400 333x777 1024x576})
for ((i = 0; i < rounds; i++)); do
    kill -0 "$game" 2>/dev/null || break
    s=${sizes[i % ${#sizes[@]}]}
    xdotool windowsize "$window" "${s%x*}" "${s#*x}" 2>/dev/null || true
    if ((i % 10 == 0)); then
        xdotool key --window "$window" F11 2>/dev/null || true
    fi
    if ((i % 97 == 0)); then
        xdotool keydown ctrl keydown F12 keyup F12 keyup ctrl 2>/dev/null || true
    fi
    if ((i % 7 == 0)); then
        # The root window takes the focus from the game, then the game gets it back.
        xdotool_focus "$(xdotool search --maxdepth 0 --name '' 2>/dev/null | head -1 || echo "$window")"
        xdotool_focus "$window"
    fi
    if ((i % 50 == 0)); then
        sleep 0.05
    fi
done

sleep 1
if ! kill -0 "$game" 2>/dev/null; then
    wait "$game" && status=0 || status=$?
    echo "soak: the game died (exit $status) after $i of $rounds rounds" >&2
    tail -50 "$log" >&2
    exit 1
fi

# Asked to end as a session ending would ask it; the game ends its loop and closes the window itself.
kill -TERM "$game"
wait "$game" && status=0 || status=$?
echo "soak: $rounds rounds of resizes, full-screen switches, focus changes and recordings; the game ran throughout and closed with exit $status"
exit "$status"
