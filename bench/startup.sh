#!/usr/bin/env bash
# Start-up, memory and frame cost of the game's native build against the floor program, side by side:
# both are published natively, then run interleaved under a private Xvfb (and a PulseAudio null sink when
# pulseaudio is installed). Prints each run and the medians and ratios.
#
#   bench/startup.sh [RUNS]          RUNS of each (default 5); SPRITES=N sets the floor's sprite count (70,
#                                    about the items a flight with coins draws); NO_BUILD=1 reuses the last build.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${1:-5}
sprites=${SPRITES:-70}
game=src/Liftoff.Desktop/bin/publish/linux-x64/Liftoff
floor=bench/Liftoff.Floor/bin/publish/linux-x64/Liftoff.Floor
work=$(mktemp -d)
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT

if [ -z "${NO_BUILD:-}" ]; then
  dotnet publish src/Liftoff.Desktop -p:PublishProfile=linux-x64 >/dev/null
  dotnet publish bench/Liftoff.Floor -c Release -r linux-x64 -p:PublishDir="$PWD/$(dirname "$floor")/" >/dev/null
fi

# A private display; Xvfb prints its number once it accepts connections.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
pids+=($!)
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.05; done
export DISPLAY=":$(head -n 1 "$work/display")"

if command -v pulseaudio >/dev/null 2>&1; then
  mkdir -p "$work/pulse"
  XDG_RUNTIME_DIR="$work/pulse" HOME="$work/pulse" PULSE_RUNTIME_PATH="$work/pulse" pulseaudio -n --daemonize=no \
    --exit-idle-time=-1 --use-pid-file=no -L "module-null-sink sink_name=bench" \
    -L "module-native-protocol-unix auth-anonymous=1 socket=$work/pulse/native" -L module-always-sink 2>/dev/null &
  pids+=($!)
  for _ in $(seq 100); do [ -S "$work/pulse/native" ] && break; sleep 0.05; done
  export PULSE_SERVER="unix:$work/pulse/native"
fi

# field LINE NAME: the number before NAME in a "ready:", "scene:" or "stats:" line.
field() { sed -nE "s/.* ([0-9.]+) $2.*/\1/p" <<<"$1" | head -n 1; }

# A round as the end-to-end test plays it (seed 3, music off): start, bet, cash out at 15 s; the stats cover
# the coins' flight to the balance, and the resident memory is read as the game closes in the round.
play_round() {
  local out=$1
  mkdir -p "$work/data"
  echo '{"version":1,"values":{"BgmSwitch":{"text":"True"}}}' >"$work/data/settings.json"
  "$game" --data-dir "$work/data" --seed 3 --stats-from 15.1 --quit-after 16.0 >"$out" 2>/dev/null &
  local pid=$!
  # The first frame is timed by the game itself; the window is looked up only after it, since xdotool's
  # queries would compete with the game's window set-up for the X server (the floor runs unobserved).
  for _ in $(seq 400); do grep -q '^ready:' "$out" && break; sleep 0.02; done
  local window=""
  for _ in $(seq 200); do
    window=$(xdotool search --name '^Liftoff$' 2>/dev/null | head -n 1) && [ -n "$window" ] && break
    sleep 0.05
  done
  local ready
  ready=$(date +%s.%N)
  # at SECONDS after the first frame, press X Y; raylib samples the button once a frame, so it stays down a while.
  click() {
    while awk -v t="$ready" -v at="$1" -v now="$(date +%s.%N)" 'BEGIN { exit !(now - t < at) }'; do sleep 0.02; done
    xdotool mousemove --window "$window" --sync "$2" "$3" mousedown 1 sleep 0.15 mouseup 1 >/dev/null
  }
  click 2.5 225 775
  click 4.2 127 724
  click 15.0 323 724
  wait "$pid"
}

printf '%-6s %-5s %10s %10s %8s %12s\n' run what first_ms game_ms rss_mib cpu_ms_frame
for i in $(seq "$runs"); do
  rm -rf "$work/data"
  "$floor" --quit-after 2 >"$work/floor" 2>/dev/null
  "$floor" --sprites "$sprites" --stats-from 1 --quit-after 4 >"$work/sprites" 2>/dev/null
  play_round "$work/game"
  floor_first=$(field "$(grep '^ready:' "$work/floor")" ms)
  floor_rss=$(field "$(grep '^stats:' "$work/floor")" MiB)
  floor_cpu=$(field "$(grep '^stats:' "$work/sprites")" "ms CPU")
  sprites_rss=$(field "$(grep '^stats:' "$work/sprites")" MiB)
  game_first=$(field "$(grep '^ready:' "$work/game")" ms)
  game_scene=$(field "$(grep '^scene: Game' "$work/game")" ms)
  game_rss=$(field "$(grep '^stats:' "$work/game")" MiB)
  game_cpu=$(field "$(grep '^stats:' "$work/game")" "ms CPU")
  printf '%-6s %-5s %10s %10s %8s %12s\n' "$i" floor "$floor_first" - "$floor_rss" "$floor_cpu" "$i" game "$game_first" "$game_scene" "$game_rss" "$game_cpu"
  echo "$floor_first $floor_rss $floor_cpu $game_first $game_scene $game_rss $game_cpu $sprites_rss" >>"$work/table"
done

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
column_median() { awk -v c="$1" '{ print $c }' "$work/table" | median; }
ff=$(column_median 1); fr=$(column_median 2); fc=$(column_median 3)
gf=$(column_median 4); gs=$(column_median 5); gr=$(column_median 6); gc=$(column_median 7); sr=$(column_median 8)
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf (b > 0 ? "%.2f" : "-"), a / b }'; }

echo
echo "Medians of $runs runs each (floor CPU per frame: one full-window quad and $sprites sprites):"
printf '%-34s %10s %10s %7s\n' measure game floor ratio
printf '%-34s %10s %10s %7s\n' "first frame (ms after start)" "$gf" "$ff" "$(ratio "$gf" "$ff")"
printf '%-34s %10s %10s %7s\n' "scene Game active (ms after start)" "$gs" "$ff" "$(ratio "$gs" "$ff")"
printf '%-34s %10s %10s %7s\n' "resident memory (MiB)" "$gr" "$fr" "$(ratio "$gr" "$fr")"
printf '%-34s %10s %10s %7s\n' "resident memory, sprite floor (MiB)" "$gr" "$sr" "$(ratio "$gr" "$sr")"
printf '%-34s %10s %10s %7s\n' "CPU per frame (ms)" "$gc" "$fc" "$(ratio "$gc" "$fc")"
