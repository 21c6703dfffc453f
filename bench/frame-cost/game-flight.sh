#!/usr/bin/env bash
# CPU per frame and draw batches of the Release game during a flight's coin burst, in a 450x975 window under
# a private Xvfb (software GL). Usage: game-flight.sh [GAME_BINARY]; prints the game's "stats:" line.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
game=${1:-$here/../../src/Liftoff.Desktop/bin/Release/net10.0/Liftoff}
work=$(mktemp -d)
trap 'kill "${xvfb:-}" 2>/dev/null || true; rm -rf "$work"' EXIT

display=:$((200 + RANDOM % 500))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1

# With seed 3 the first round flies from about 12.9 s to its crash near 18.5 s; the coins fly for about a
# second after the cash-out at 15 s. Music off, as in the end-to-end round.
mkdir -p "$work/data"
echo '{"version":1,"values":{"BgmSwitch":{"text":"True"}}}' >"$work/data/settings.json"
DISPLAY=$display "$game" --data-dir "$work/data" --size 450x975 --seed 3 \
    --stats-from 15.1 --quit-after 16.0 ${SHOT:+--screenshot "$SHOT" --screenshot-at 15.4} >"$work/out.txt" 2>&1 &
game_pid=$!
for _ in $(seq 1 600); do grep -q '^ready:' "$work/out.txt" && break; sleep 0.1; done
ready=$(date +%s.%N)
window=""
for _ in $(seq 1 50); do window=$(DISPLAY=$display xdotool search --name '^Liftoff$' | head -1) && [ -n "$window" ] && break; sleep 0.1; done
click() { # seconds after ready, x, y
    while (($(echo "$(date +%s.%N) - $ready < $1" | bc))); do sleep 0.02; done
    # raylib samples the button once a frame, so it stays down for a few frames.
    DISPLAY=$display xdotool mousemove --window "$window" --sync "$2" "$3" mousedown 1 sleep 0.15 mouseup 1
}
click 2.5 225 775   # start
click 4.2 127 724   # bet
click 15.0 323 724  # cash out
wait "$game_pid"
grep '^stats:' "$work/out.txt"
