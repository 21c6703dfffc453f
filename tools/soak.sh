#!/usr/bin/env bash
# Long-session memory soak: plays the Release build under a private Xvfb (and PulseAudio null sink when
# available) with the game's keys and a few clicks, round after round with trips home, and samples resident
# memory every 30 s.
#
#   tools/soak.sh [MINUTES] [OUT_DIR]      (default 60 minutes, a fresh folder under /tmp)
#
# Set SOAK_NO_BUILD=1 to use the Release build as it is, SOAK_PROGRAM to soak another build (a Liftoff.dll, or
# the published native Liftoff), SOAK_NO_SOUND=1 to run without a sound server.
# The driver reads the lines the game prints to time its keys: each "round: countdown" starts a 10 s
# countdown (bet in it), the flight follows (cash out soon after liftoff), a flight with no "round: crash"
# 2.5 s after liftoff goes home and back, and every fourth round goes home after its crash. Nothing tells the
# driver a crash point before the crash, as nothing tells a player.
# Writes OUT_DIR/driver.log (what it pressed when), OUT_DIR/rss.csv (seconds, RSS KiB and its anonymous, file and shared parts, rounds started, trips
# home) and prints a summary: the RSS after the first minute (warm: every view, pop-up and sound used once),
# at the end, the highest sample and the highest held for two samples in a row (a level, not a passing burst),
# the medians of minutes 1-6 and of the last 5 minutes, the growth in percent,
# and the rounds the game itself recorded as played to the crash.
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
launcher=()
case $program in *.dll) launcher=(dotnet) ;; esac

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

"${launcher[@]}" "$program" --data-dir "$out/data" --size 450x975 --seed 7 --log >"$out/game.out" 2>"$out/game.err" &
game=$!
pids+=($game)
for _ in $(seq 300); do grep -q '^ready:' "$out/game.out" 2>/dev/null && break; sleep 0.2; done
window=$(xdotool search --sync --name '^Liftoff$' | head -n 1)

# Each round's countdown and crash, as the game prints them; the reader ends with the game.
exec {rounds_in}< <(tail --pid="$game" -n +1 -F "$out/game.out" 2>/dev/null | grep --line-buffered -E '^round: (countdown|crash)')

ms() { local t=${EPOCHREALTIME/[.,]/}; echo $((t / 1000)); }
# What the driver did and when (seconds since the start), to check its timing against the game's log.
did() { local t=$(($(ms) - started)); echo "$((t / 1000)).$(printf %03d $((t % 1000))) $*" >>"$out/driver.log"; }
sleep_ms() { [ "$1" -gt 0 ] && sleep "$(($1 / 1000)).$(printf %03d $(($1 % 1000)))" || true; }
sleep_until() { sleep_ms $(($1 - $(ms))); }
between() { echo $(($1 + RANDOM % ($2 - $1 + 1))); }

# Window points in a 450 x 975 window.
# raylib polls the button once a frame, so a press is held long enough to be seen.
# A synced move to where the pointer already is waits for a motion that never comes, so a repeated click
# lands one point aside.
last_click=
click() {
  local x=$1
  [ "$last_click" != "$1,$2" ] || x=$(($1 + 1))
  last_click="$x,$2"
  did "click $x,$2"
  xdotool mousemove --window "$window" --sync "$x" "$2" mousedown 1 sleep 0.1 mouseup 1
}
start_button() { click 225 775; }
bet_button() { click 127 724; }
home_button() { click 409 70; }
details_button() { click 39 70; }
key() { did "key $1"; xdotool windowfocus --sync "$window" key "$1"; }

rss() { awk '/^(VmRSS|RssAnon|RssFile|RssShmem):/ { printf ",%s", $2 }' "/proc/$game/status"; }
rounds() { grep -c '^round: countdown' "$out/game.out" || true; }

# Samples on a clock of its own, every 30 s, whatever the driver is waiting for.
started=$(ms)
echo 0 >"$out/trips"
echo "seconds,rss_kib,anon_kib,file_kib,shmem_kib,rounds,trips_home" >"$out/rss.csv"
(
  for ((n = 0; n * 30 < minutes * 60; n++)); do
    sleep_until $((started + n * 30000))
    kill -0 "$game" 2>/dev/null || exit 0
    echo "$((n * 30))$(rss),$(rounds),$(cat "$out/trips")" >>"$out/rss.csv"
  done
) &
sampler=$!
pids+=($sampler)

trips=0
since_trip=0
auto_cash_out=0
sleep 5
key space
deadline=$((started + minutes * 60000))
while [ "$(ms)" -lt "$deadline" ]; do
  kill -0 "$game" 2>/dev/null || { echo "soak: the game exited early" >&2; tail -n 20 "$out/game.err" >&2; exit 1; }
  if ! read -r -t 45 -u "$rounds_in" line; then
    # No round began: START on the home view, harmless in the game view.
    echo "soak: no round started within 45 s at $((($(ms) - started) / 1000)) s; pressing Space" >&2
    key space
    continue
  fi
  [ "$line" = "round: countdown" ] || continue
  countdown_start=$(ms)
  did "round"
  liftoff=$((countdown_start + 10000))

  # The countdown: now and then a stake step or the auto cash-out (at 2.00X) switched, then the bet,
  # mostly by key and sometimes by a click. Each round starts at the lowest stake, and a step down from it
  # wraps to a stake the balance does not cover, so a step down only follows a step up.
  sleep_ms "$(between 300 1500)"
  case $((RANDOM % 8)) in
    0) key Right ;;
    1) key Right; key Left ;;
    2) key equal; key minus ;;
    3) key a; auto_cash_out=$((1 - auto_cash_out)) ;;
  esac
  sleep_ms "$(between 200 1500)"
  if [ $((RANDOM % 4)) -eq 0 ]; then bet_button; else key space; fi

  # Cash out soon after liftoff, so most rounds are won and none waits on the player.
  if [ "$auto_cash_out" -eq 0 ]; then
    sleep_until $((liftoff + $(between 300 1500)))
    key space
  fi

  # A flight still running 2.5 s after liftoff is left for home; every fourth round goes home after its crash.
  since_trip=$((since_trip + 1))
  crashed=
  wait_ms=$((liftoff + 2500 - $(ms)))
  if [ "$wait_ms" -gt 0 ] && read -r -t "$((wait_ms / 1000)).$(printf %03d $((wait_ms % 1000)))" -u "$rounds_in" line; then
    crashed=$line
  fi
  if [ -n "$crashed" ]; then
    [ "$since_trip" -ge 4 ] || continue
    sleep 1.5
  fi
  if [ $((RANDOM % 2)) -eq 0 ]; then key Escape; else home_button; fi
  sleep 1.5
  if [ $((trips % 3)) -eq 0 ]; then
    details_button
    sleep 1.2
    key Escape
    sleep 1
  fi
  # A round the left view began meanwhile is not the one the next START shows.
  while read -r -t 0.05 -u "$rounds_in" line; do :; done
  if [ $((RANDOM % 2)) -eq 0 ]; then key space; else start_button; fi
  trips=$((trips + 1))
  since_trip=0
  echo "$trips" >"$out/trips"
done
kill "$sampler" 2>/dev/null || true
echo "$((($(ms) - started) / 1000))$(rss),$(rounds),$trips" >>"$out/rss.csv"

kill -TERM "$game"
wait "$game" || true
summarise() {
  local csv=$1 stats=$2
  # Single samples swing by a few megabytes between heap trims; medians over minutes show the trend.
  median() { awk -F, -v from="$1" -v to="$2" 'NR > 1 && $1 >= from && $1 <= to { print $2 }' "$csv" | sort -n |
    awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
  local end early late played
  end=$(tail -n 1 "$csv" | cut -d, -f1)
  early=$(median 60 360)
  late=$(median $((end - 300)) "$end")
  # The game's own statistics: rounds played to the crash, bets and wins.
  played=$(grep -o '"text": "1|[0-9]*|[0-9]*|[0-9]*' "$stats" 2>/dev/null | cut -d'|' -f2- | tr '|' ' ' || true)
  awk -F, -v early="$early" -v late="$late" -v played="${played:-? ? ?}" 'NR == 1 { next }
    $1 >= 60 && warm == "" { warm = $2 }
    { last = $2; rounds = $6; trips = $7 }
    $1 >= 60 && $2 > peak { peak = $2; at = $1; anon = $3; file = $4 }
    $1 >= 60 && previous != "" && (held = ($2 < previous ? $2 : previous)) > level { level = held }
    $1 >= 60 { previous = $2 }
    END {
      split(played, p, " ")
      printf "soak: %d rounds started, %s played to the crash (%s bets, %s wins), %d trips home\n",
        rounds, p[1], p[2], p[3], trips
      printf "soak: RSS %.1f MiB after 1 min, %.1f MiB at the end: %+.2f %%\n", warm / 1024, last / 1024, (last - warm) * 100 / warm
      printf "soak: highest sample %.1f MiB at %d s (anonymous %.1f, files %.1f): %+.2f %%\n",
        peak / 1024, at, anon / 1024, file / 1024, (peak - warm) * 100 / warm
      printf "soak: highest level held over two samples in a row %.1f MiB: %+.2f %%\n", level / 1024, (level - warm) * 100 / warm
      printf "soak: median RSS %.1f MiB over minutes 1-6, %.1f MiB over the last 5 minutes: %+.2f %%\n",
        early / 1024, late / 1024, (late - early) * 100 / early
    }' "$csv"
}
summarise "$out/rss.csv" "$out/data/stats.json" | tee "$out/summary.txt"
grep '^stats:' "$out/game.out" | tail -n 1 | tee -a "$out/summary.txt" || true
echo "soak: samples in $out/rss.csv"
