#!/usr/bin/env bash
# Long-session memory soak: plays the Release build under a private Xvfb (and PulseAudio null sink when
# available) with xdotool, round after round with trips home, and samples resident memory every 30 s.
#
#   tools/soak.sh [MINUTES] [OUT_DIR]      (default 60 minutes, a fresh folder under /tmp)
#
# Set SOAK_NO_BUILD=1 to use the Release build as it is, SOAK_PROGRAM=path/Liftoff.dll to soak another build,
# SOAK_NO_SOUND=1 to run without a sound server.
# Writes OUT_DIR/rss.csv (seconds, RSS KiB, rounds, trips home) and prints a summary: the RSS after the
# first minute (warm: every view, pop-up and sound used once), at the end, and the growth in percent.
set -euo pipefail
cd "$(dirname "$0")/.."

minutes=${1:-60}
out=${2:-$(mktemp -d /tmp/liftoff-soak-XXXXXX)}
mkdir -p "$out"
for program in Xvfb xdotool; do
  command -v "$program" >/dev/null || { echo "soak: $program is not on PATH" >&2; exit 1; }
done

if [ -z "${SOAK_NO_BUILD:-}" ]; then
  dotnet build -c Release src/Liftoff.Desktop -v q -nologo >"$out/build.log"
fi
program=${SOAK_PROGRAM:-src/Liftoff.Desktop/bin/Release/net10.0/Liftoff.dll}

pids=()
cleanup() {
  # The game first, so it never outlives its display.
  for ((i = ${#pids[@]} - 1; i >= 0; i--)); do kill "${pids[i]}" 2>/dev/null || true; done
  wait 2>/dev/null || true
}
trap cleanup EXIT

# Xvfb picks a free display and prints its number once it accepts connections.
Xvfb -displayfd 1 -screen 0 1280x2400x24 -nolisten tcp >"$out/xvfb.display" 2>"$out/xvfb.log" &
pids+=($!)
for _ in $(seq 75); do [ -s "$out/xvfb.display" ] && break; sleep 0.2; done
export DISPLAY=":$(head -n 1 "$out/xvfb.display")"

# SOAK_NO_SOUND=1 plays without a sound server, to tell audio growth from the rest.
if [ -z "${SOAK_NO_SOUND:-}" ] && command -v pulseaudio >/dev/null; then
  export XDG_RUNTIME_DIR="$out/pulse" PULSE_RUNTIME_PATH="$out/pulse"
  mkdir -p "$XDG_RUNTIME_DIR"
  HOME="$out/pulse" pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no \
    -L "module-null-sink sink_name=nul" \
    -L "module-native-protocol-unix auth-anonymous=1 socket=$out/pulse/native" \
    -L module-always-sink >"$out/pulse.log" 2>&1 &
  pids+=($!)
  for _ in $(seq 50); do [ -S "$out/pulse/native" ] && break; sleep 0.2; done
  export PULSE_SERVER="unix:$out/pulse/native"
fi

dotnet "$program" --data-dir "$out/data" --size 450x975 --seed 7 --log >"$out/game.out" 2>"$out/game.err" &
game=$!
pids+=($game)
for _ in $(seq 300); do grep -q '^ready:' "$out/game.out" 2>/dev/null && break; sleep 0.2; done
window=$(xdotool search --sync --name '^Liftoff$' | head -n 1)

# Window points in a 450 x 975 window.
# raylib polls the button once a frame, so a press is held long enough to be seen.
click() { xdotool mousemove --window "$window" --sync "$1" "$2" mousedown 1 sleep 0.1 mouseup 1; }
start_button() { click 225 775; }
bet_button() { click 127 724; }
cash_out_button() { click 323 724; }
home_button() { click 409 70; }
details_button() { click 39 70; }
more_stake() { click 393 655; }
less_stake() { click 57 655; }

rss() { awk '/^VmRSS:/ { print $2 }' "/proc/$game/status"; }
rounds() { grep -c 'tarMag:' "$out/game.err" || true; }

trips=0
echo "seconds,rss_kib,rounds,trips_home" >"$out/rss.csv"
started=$SECONDS
next_sample=0
next_home=$((RANDOM % 20 + 40))
sleep 5
start_button
while [ $((SECONDS - started)) -lt $((minutes * 60)) ]; do
  kill -0 "$game" 2>/dev/null || { echo "soak: the game exited early" >&2; tail -n 20 "$out/game.err" >&2; exit 1; }
  elapsed=$((SECONDS - started))
  if [ "$elapsed" -ge "$next_sample" ]; then
    echo "$elapsed,$(rss),$(rounds),$trips" >>"$out/rss.csv"
    next_sample=$((next_sample + 30))
  fi

  # Blind play: bets only take during the countdown and cash-outs only in flight, so both are tried often.
  # The start button's place is empty list space in the game view, so a missed start is retried harmlessly.
  case $((RANDOM % 9)) in
    0) more_stake ;;
    1) less_stake ;;
    2) start_button ;;
    3|4|5) bet_button ;;
    *) cash_out_button ;;
  esac
  sleep 0.$((RANDOM % 5 + 5))

  if [ "$elapsed" -ge "$next_home" ]; then
    home_button
    sleep 1.5
    if [ $((trips % 3)) -eq 0 ]; then
      details_button
      sleep 1.2
      click 225 500
      sleep 1
    fi
    start_button
    trips=$((trips + 1))
    next_home=$((elapsed + RANDOM % 20 + 40))
    sleep 1.5
  fi
done
echo "$((SECONDS - started)),$(rss),$(rounds),$trips" >>"$out/rss.csv"

kill -TERM "$game"
wait "$game" || true
summarise() {
  local csv=$1
  # Single samples swing by a few megabytes between heap trims; medians over minutes show the trend.
  median() { awk -F, -v from="$1" -v to="$2" 'NR > 1 && $1 >= from && $1 <= to { print $2 }' "$csv" | sort -n |
    awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
  local end early late
  end=$(tail -n 1 "$csv" | cut -d, -f1)
  early=$(median 60 360)
  late=$(median $((end - 300)) "$end")
  awk -F, -v early="$early" -v late="$late" 'NR == 1 { next }
    $1 >= 60 && warm == "" { warm = $2 }
    { last = $2; rounds = $3; trips = $4; if ($2 > peak) peak = $2 }
    END {
      printf "soak: %d rounds, %d trips home; RSS %.1f MiB after 1 min, %.1f MiB at the end (peak %.1f MiB): %+.2f %%\n",
        rounds, trips, warm / 1024, last / 1024, peak / 1024, (last - warm) * 100 / warm
      printf "soak: median RSS %.1f MiB over minutes 1-6, %.1f MiB over the last 5 minutes: %+.2f %%\n",
        early / 1024, late / 1024, (late - early) * 100 / early
    }' "$csv"
}
summarise "$out/rss.csv" | tee "$out/summary.txt"
grep '^stats:' "$out/game.out" | tail -n 1 | tee -a "$out/summary.txt" || true
echo "soak: samples in $out/rss.csv"
