#!/usr/bin/env bash
# CPU per frame of the Release game during a flight's coin burst against the sprite floor (one full-window
# textured quad and as many sprites from one texture), interleaved RUNS times each in a 450x975 window under a
# private Xvfb with software GL. Prints every run, then the medians and their ratio.
# With ROOM_BOTS=N it also plays a room of a real server on loopback with N bots (the first 50 of their bets fill the room's
# list) and compares its frames (countdown and flight, from 8 s to 14 s after the first frame) with the solo
# flight frame's.
# Then the idle frames: the home view, the countdown (no bet), the home view behind another window (xlogo) and
# minimised, against the floor both per frame and per second of wall time. Openbox runs on the display
# throughout, since focus and minimising are a window manager's.
# With EPIC_WIN=1 it also plays a flight cashed out at about 52X, an epic win (its banner, flash, rays and three
# times the coins, over the fast stars of a long flight), and compares its frames with the ordinary coin frame's;
# that run lasts about two minutes.
# Usage: [ROOM_BOTS=200] [EPIC_WIN=1] bench/frame-cost/run.sh [RUNS] [GAME_BINARY]   (build first: dotnet build -c
# Release, and for ROOM_BOTS src/Liftoff.Server and tools/Liftoff.Bots too)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
runs=${1:-5}
game=${2:-$root/src/Liftoff.Desktop/bin/Release/net10.0/Liftoff}
floor=$root/bench/Liftoff.Floor/bin/Release/net10.0/Liftoff.Floor
# The game's flight frame draws about this many items while the coins fly.
sprites=${SPRITES:-70}
work=$(mktemp -d)
# The bots are killed outright: told to stop, they would wait for their open bets to settle.
# Each kill may find nothing to kill; under errexit a failing one would end the trap and leave the display running.
trap 'kill -9 ${bots_pid:-} 2>/dev/null || true; kill ${server_pid:-} ${openbox:-} "${xvfb:-}" 2>/dev/null || true; rm -rf "$work"' EXIT

export DISPLAY=:$((200 + RANDOM % 500))
Xvfb "$DISPLAY" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1
openbox --sm-disable >/dev/null 2>&1 &
openbox=$!
for _ in $(seq 1 100); do wmctrl -m >/dev/null 2>&1 && break; sleep 0.1; done

cpu_of() { sed -n 's/.* \([0-9.]*\) ms CPU per frame.*/\1/p' "$1"; }
cpu_per_second_of() { sed -n 's/.* \([0-9.]*\) ms CPU per second.*/\1/p' "$1"; }
floor_cpu_per_second() { sed -n 's/.* at \([0-9.]*\) fps, \([0-9.]*\) ms CPU per frame.*/\1 * \2/p' "$1" | bc; }

# With seed 3 the first round flies from about 12.9 s; the cash-out at 15 s sends the coins, which fly for
# about a second. Music off, as in the end-to-end round. The frames counted are those of the 0.9 s from 0.1 s after
# the cash-out. Arguments: the seed and the second of the cash-out.
game_run() {
    local seed=$1 cash_out=$2
    rm -rf "$work/data" && mkdir -p "$work/data"
    echo '{"version":1,"values":{"BgmSwitch":{"text":"True"}}}' >"$work/data/settings.json"
    "$game" --data-dir "$work/data" --size 450x975 --seed "$seed" --stats-from "$(echo "$cash_out + 0.1" | bc)" \
        --quit-after "$(echo "$cash_out + 1.0" | bc)" \
        ${SHOT:+--screenshot "$SHOT-$seed.png" --screenshot-at "$(echo "$cash_out + 0.4" | bc)"} >"$work/game.txt" 2>&1 &
    local pid=$!
    for _ in $(seq 1 600); do grep -q '^ready:' "$work/game.txt" && break; sleep 0.1; done
    local ready window
    ready=$(date +%s.%N)
    window=$(xdotool search --sync --name '^Liftoff$' | head -1)
    click() { # seconds after ready, x, y; raylib samples the button once a frame, so it stays down a while
        while (($(echo "$(date +%s.%N) - $ready < $1" | bc))); do sleep 0.02; done
        xdotool mousemove --window "$window" --sync "$2" "$3" mousedown 1 sleep 0.15 mouseup 1
    }
    click 2.5 225 775  # start
    click 4.2 127 724  # bet
    click "$cash_out" 323 724
    wait "$pid"
    echo "$(grep '^stats:' "$work/game.txt")$(grep -m1 '^round: [A-Z]* WIN' "$work/game.txt" | sed 's/^/; /')"
}

# A room of the real server with ROOM_BOTS players, who bet every round.
room_bots=${ROOM_BOTS:-0}
if ((room_bots > 0)); then
    dotnet "$root/src/Liftoff.Server/bin/Release/net10.0/Liftoff.Server.dll" --port 0 --data-dir "$work/server" >"$work/server.txt" 2>/dev/null &
    server_pid=$!
    for _ in $(seq 1 600); do grep -q '^listening:' "$work/server.txt" && break; sleep 0.1; done
    server_url=$(sed -n 's/^listening: //p' "$work/server.txt")
    dotnet "$root/tools/Liftoff.Bots/bin/Release/net10.0/Liftoff.Bots.dll" --server "$server_url" --bots "$room_bots" --seconds 3600 --seed 4 >"$work/bots.txt" 2>&1 &
    bots_pid=$!
    for _ in $(seq 1 600); do grep -q '^bots: .* joined' "$work/bots.txt" && break; sleep 0.1; done
fi

room_run() {
    rm -rf "$work/room" && mkdir -p "$work/room"
    echo '{"version":1,"values":{"BgmSwitch":{"text":"True"}}}' >"$work/room/settings.json"
    "$game" --data-dir "$work/room" --size 450x975 --server "$server_url" --name "bench-$1" --stats-from 8 --quit-after 14 >"$work/room.txt" 2>&1
    echo "$(grep '^stats:' "$work/room.txt"); bets in the list: $(grep -c '^room: row bet' "$work/room.txt")"
}

# The home view (or, with "countdown", the round's countdown after START, no bet), from 3 s to 7 s after the
# first frame; "unfocused" puts another window in front first, "minimised" minimises the game's.
idle_run() {
    rm -rf "$work/idle" && mkdir -p "$work/idle"
    echo '{"version":1,"values":{"BgmSwitch":{"text":"True"}}}' >"$work/idle/settings.json"
    # Bounded: a build that waits for its minimised window to come back would never quit.
    timeout 30 "$game" --data-dir "$work/idle" --size 450x975 --seed 3 --stats-from 3 --quit-after 7 >"$work/idle.txt" 2>&1 &
    local pid=$! other=
    for _ in $(seq 1 600); do grep -q '^open: HomeView' "$work/idle.txt" && break; sleep 0.1; done
    local window
    window=$(xdotool search --sync --name '^Liftoff$' | head -1)
    case $1 in
    countdown) xdotool mousemove --window "$window" --sync 225 775 mousedown 1 sleep 0.15 mouseup 1 ;;
    unfocused)
        xlogo -geometry 200x200+700+100 &
        other=$!
        for _ in $(seq 1 100); do grep -q '^window: unfocused' "$work/idle.txt" && break; sleep 0.1; done
        ;;
    minimised)
        xdotool windowminimize "$window"
        for _ in $(seq 1 100); do grep -q '^window: minimised' "$work/idle.txt" && break; sleep 0.1; done
        ;;
    esac
    wait "$pid" || true
    if [[ -n $other ]]; then kill "$other"; fi
    grep '^stats:' "$work/idle.txt"
}

floors=() floors_per_second=() games=() rooms=() epics=()
idle_views=(home countdown unfocused minimised)
declare -A idle_frame idle_second
for run in $(seq 1 "$runs"); do
    "$floor" --sprites "$sprites" --stats-from 1 --quit-after 4 >"$work/floor.txt" 2>&1
    echo "floor $run: $(grep '^stats:' "$work/floor.txt")"
    floors+=("$(cpu_of "$work/floor.txt")")
    floors_per_second+=("$(floor_cpu_per_second "$work/floor.txt")")
    echo "game  $run: $(game_run 3 15.0)"
    games+=("$(cpu_of "$work/game.txt")")
    for view in "${idle_views[@]}"; do
        echo "$view $run: $(idle_run "$view")"
        idle_frame[$view]+="$(cpu_of "$work/idle.txt") "
        idle_second[$view]+="$(cpu_per_second_of "$work/idle.txt") "
    done
    # With seed 173 the first round flies from about 12.6 s and climbs to 109.65X; at 115 s it stands near 52X.
    if [[ -n "${EPIC_WIN:-}" ]]; then
        echo "epic  $run: $(game_run 173 115.0)"
        epics+=("$(cpu_of "$work/game.txt")")
    fi
    if ((room_bots > 0)); then
        echo "room  $run: $(room_run "$run")"
        rooms+=("$(cpu_of "$work/room.txt")")
    fi
done

median() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
floor_median=$(median "${floors[@]}")
game_median=$(median "${games[@]}")
echo "median CPU per frame: floor $floor_median ms, game $game_median ms, ratio $(echo "scale=2; $game_median / $floor_median" | bc)"
floor_second_median=$(median "${floors_per_second[@]}")
for view in "${idle_views[@]}"; do
    # shellcheck disable=SC2086 # the runs' figures, split on purpose
    frame_median=$(median ${idle_frame[$view]})
    # shellcheck disable=SC2086
    second_median=$(median ${idle_second[$view]})
    echo "median $view: $frame_median ms CPU per frame (ratio $(echo "scale=2; $frame_median / $floor_median" | bc)), $second_median ms CPU per second (floor $floor_second_median, ratio $(echo "scale=2; $second_median / $floor_second_median" | bc))"
done
if [[ -n "${EPIC_WIN:-}" ]]; then
    epic_median=$(median "${epics[@]}")
    echo "median CPU per frame of the epic win: $epic_median ms, ratio to the floor $(echo "scale=2; $epic_median / $floor_median" | bc), to the ordinary coin frame $(echo "scale=2; $epic_median / $game_median" | bc)"
fi
if ((room_bots > 0)); then
    room_median=$(median "${rooms[@]}")
    echo "median CPU per frame in the room with $room_bots bots: $room_median ms, ratio to the solo flight $(echo "scale=2; $room_median / $game_median" | bc)"
fi
