#!/usr/bin/env bash
# Plays the real game on a private X display with a fixed seed and writes a screenshot of every state
# into OUTPUT-FOLDER, plus contact-sheet.png of them all. Needs Xvfb and xdotool; imagemagick's montage
# for the sheet. Takes about nine minutes: the seeded first round climbs to 109.65X; then a room of a real
# server on loopback with 20 bots (joining, countdown, flight, crash, leaderboard, reconnecting); then two more
# seeds for a huge and an epic win.
#
#   tools/gallery.sh OUTPUT-FOLDER
set -euo pipefail

if [[ $# -ne 1 ]]; then
  echo "usage: tools/gallery.sh OUTPUT-FOLDER" >&2
  exit 2
fi

for tool in Xvfb xdotool; do
  command -v "$tool" >/dev/null || { echo "gallery: $tool is not installed" >&2; exit 2; }
done

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
mkdir -p "$1"
out="$(cd "$1" && pwd)"
work="$(mktemp -d -t liftoff-gallery-XXXXXX)"
xvfb_pid=""

cleanup() {
  # The bots are killed outright: told to stop, they would wait for their open bets to settle.
  if [[ -n "${bots_pid:-}" ]]; then
    kill -9 "$bots_pid" 2>/dev/null || true
  fi
  for pid in "${game_pid:-}" "${server_pid:-}" "$xvfb_pid"; do
    if [[ -n "$pid" ]]; then
      kill "$pid" 2>/dev/null || true
    fi
  done
  rm -rf "$work"
}
trap cleanup EXIT

echo "gallery: building the game (Release)"
dotnet build -c Release "$repo/src/Liftoff.Desktop" -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
game="$repo/src/Liftoff.Desktop/bin/Release/net10.0/Liftoff.dll"
for project in src/Liftoff.Server tools/Liftoff.Bots; do
  dotnet build -c Release "$repo/$project" -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
done

# A display of our own, picked by the server itself.
exec 3<> <(:)
Xvfb -displayfd 3 -screen 0 1280x1100x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
read -r -t 10 display_number <&3 || { echo "gallery: Xvfb did not start" >&2; cat "$work/xvfb.log" >&2; exit 1; }
export DISPLAY=":$display_number"

# With this seed the first round crashes at 109.65X, about 217 s into its flight (about 238 s in), and the
# second at 4.16X, where auto cash-out (switched on in its countdown) has paid out at 2X.
seed=173

# Window points in the 450 x 975 window (the 1125 x 2436 canvas drawn at 0.4).
start=(225 775)
gear=(410 70)
details=(40 70)
music=(369 228)
bet_keys=(293 673)
# Over the top bar, which every pop-up leaves clear: a touch there lands on the pop-up's mask.
outside=(225 30)
bet=(127 724)
cash_out=(323 724)
auto_cash_out=(63 796)
continue_btn=(225 490)

# No --sync: it waits for the pointer to move, which never happens when it is already there.
click() {
  xdotool mousemove --window "$window" "$1" "$2" sleep 0.1 mousedown 1 sleep 0.15 mouseup 1
}

# Runs the action when SECONDS have passed since the game's first frame.
at() {
  local seconds=$1
  shift
  local wait
  wait=$(awk -v s="$seconds" -v t0="$ready_at" -v now="$(date +%s.%N)" 'BEGIN { w = s - (now - t0); print (w > 0 ? w : 0) }')
  sleep "$wait"
  "$@"
}

# Starts the game with the given options and waits for its first frame.
launch() {
  : >"$work/game.log"
  dotnet "$game" --data-dir "$work/data" --size 450x975 --seed "$seed" "$@" >"$work/game.log" 2>&1 &
  game_pid=$!
  for _ in $(seq 1 600); do
    if grep -q '^ready:' "$work/game.log"; then
      ready_at=$(date +%s.%N)
      window=$(xdotool search --sync --name '^Liftoff$' | head -1)
      return
    fi
    sleep 0.1
  done
  echo "gallery: the game did not start" >&2
  cat "$work/game.log" >&2
  exit 1
}

shot() {
  printf -- '--screenshot\n%s\n--screenshot-at\n%s\n' "$out/$1.png" "$2"
}

# A screenshot SECONDS of game time after the game prints a line starting with LINE: "LINE+SECONDS".
cued() {
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/$1.png" "$2"
}

echo "gallery: loading screen"
mapfile -t shots < <(shot 01-loading 0.5)
launch --asset-delay 150 "${shots[@]}" --quit-after 1
wait "$game_pid"
rm -rf "$work/data"

echo "gallery: the settings pop-up waiting for a new key"
mapfile -t shots < <(shot 04b-settings-key-capture 2.8)
launch --open-pop SettingPop --open-pop-at 1.0 "${shots[@]}" --quit-after 3.2
at 2.2 click "${bet_keys[@]}"
wait "$game_pid"
rm -rf "$work/data"

# Waits until the game has printed its Nth line (default the first) starting with the text.
wait_line() {
  for _ in $(seq 1 1800); do
    if (($(grep -c "^$1" "$work/game.log") >= ${2:-1})); then
      return
    fi
    sleep 0.1
  done
  echo "gallery: the game never said '$1'" >&2
  cat "$work/game.log" >&2
  exit 1
}

echo "gallery: a whole session (about 265 s)"
mapfile -t shots < <(
  shot 02-home 2.0
  shot 03-settings 3.2
  shot 04-settings-muted 4.1
  shot 05-details 7.6
  shot 06-countdown 11.2
  shot 07-bet-placed 12.4
  shot 08-flight-2x 22.5
  shot 09-queued-bet 24.7
  shot 10-flight-10x 38.5
  shot 11-cash-out-coins 43.2
  shot 12-flight-50x 118.5
  # From the first crash on, the moments are cued by the game's lines: a busy machine's game clock falls
  # seconds behind the wall clock over a long flight.
  cued 13-crash-plus-0.3s "round: crash+0.3"
  cued 14-queued-bet-placed-auto-cash-out-on "round: bet+2.3"
  cued 15-auto-cash-out-at-2x "round: cash-out+0.9"
  cued 16-history-strip "round: crash+0.7"
  cued 17-result-pop-up "open: SettlementPop+0.8"
  cued 18-gold-offer "open: GetGoldPop+0.8"
)
launch "${shots[@]}" --open-pop SettlementPop --open-pop-at 262.0 --open-pop GetGoldPop --open-pop-at 265.0 --quit-after 267.0
# A pop-up takes touches once it has opened, so each click on one waits for its line; on a busy machine the
# game's clock runs behind the wall clock.
at 2.3 click "${gear[@]}"
wait_line "open: SettingPop"
at 3.5 click "${music[@]}"
at 4.6 click "${outside[@]}"
# A click just after a pop-up closed by a touch outside it is not taken; give it time.
at 6.8 click "${details[@]}"
wait_line "open: DetailsPop"
at 8.0 click "${outside[@]}"
at 10.0 click "${start[@]}"
at 11.7 click "${bet[@]}"
at 24.0 click "${bet[@]}"
at 42.7 click "${cash_out[@]}"
# Auto cash-out goes on in the second countdown, whenever the first flight's end comes by the game's clock
# (the wait gives up after three minutes, so it starts near the end).
at 230.0 wait_line "round: countdown" 2
click "${auto_cash_out[@]}"
wait_line "open: SettlementPop"
at 263.3 click "${continue_btn[@]}"
wait "$game_pid"
grep '^stats:' "$work/game.log" || true

echo "gallery: a room with 20 bots (about 60 s)"
dotnet "$repo/src/Liftoff.Server/bin/Release/net10.0/Liftoff.Server.dll" --port 0 --data-dir "$work/server" >"$work/server.log" 2>"$work/server.err" &
server_pid=$!
for _ in $(seq 1 600); do grep -q '^listening:' "$work/server.log" && break; sleep 0.1; done
server_url=$(sed -n 's/^listening: //p' "$work/server.log")
[[ -n "$server_url" ]] || { echo "gallery: the server did not start" >&2; cat "$work/server.err" >&2; exit 1; }
dotnet "$repo/tools/Liftoff.Bots/bin/Release/net10.0/Liftoff.Bots.dll" --server "$server_url" --bots 20 --seconds 300 --seed 9 >"$work/bots.log" 2>&1 &
bots_pid=$!

# The join pop-up shows the address and the name kept from an earlier join.
rm -rf "$work/data" && mkdir -p "$work/data"
printf '{"version":1,"values":{"BgmSwitch":{"text":"True"},"ServerUrl":{"text":"%s"},"PlayerName":{"text":"gallery"}}}' "$server_url" >"$work/data/settings.json"
online=(225 855)
join=(313 583)
leaderboard=(354 70)
mapfile -t shots < <(
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/19-room-joining.png" "open: JoinPop+0.4"
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/20-room-crash.png" "round: crash+0.3"
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/21-room-countdown-others-bets.png" "round: countdown+6"
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/22-room-flight-cash-outs.png" "round: flight+1.8"
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/23-room-leaderboard.png" "room: leaderboard+0.4"
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/24-room-reconnecting.png" "room: banner reconnecting+0.5"
)
launch "${shots[@]}"
wait_line "open: HomeView"
click "${online[@]}"
wait_line "screenshot: $out/19-room-joining.png"
click "${join[@]}"
wait_line "room: joined"
wait_line "screenshot: $out/22-room-flight-cash-outs.png"
click "${leaderboard[@]}"
wait_line "screenshot: $out/23-room-leaderboard.png"
click "${outside[@]}"
kill -9 "$server_pid"
server_pid=""
wait_line "screenshot: $out/24-room-reconnecting.png"
kill "$game_pid"
wait "$game_pid" || true
game_pid=""

# Two more seeds, each started straight from home, for the wins in tiers and the flight's stages. Seed 88's
# first round crashes at 27.81X: the countdown's ring, the flight at 20X, a huge win cashed out at 22X, and the
# crash's debris. Seed 173's first round climbs to 109.65X: an epic win cashed out at 52X, as it lands and with
# its banner settled at 53X. (Cues wait in turn, so a second cue on the same line would wait for a second win.)
echo "gallery: a huge win (about 70 s) and an epic win (about 120 s)"
rm -rf "$work/data"
seed=88
mapfile -t shots < <(
  shot 25-countdown-ring 5.6
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/26-countdown-ring-last-seconds.png" "round: countdown+8.2"
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/27-flight-20x.png" "round: passed 20X+0.6"
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/28-huge-win.png" "round: HUGE WIN+0.3"
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/29-crash-debris.png" "round: crash+0.2"
)
launch "${shots[@]}"
at 2.3 click "${start[@]}"
at 3.5 click "${bet[@]}"
wait_line "round: passed 22X"
click "${cash_out[@]}"
wait_line "screenshot: $out/29-crash-debris.png"
kill "$game_pid"
wait "$game_pid" || true
rm -rf "$work/data"
seed=173
mapfile -t shots < <(
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/30-epic-win.png" "round: EPIC WIN+0.3"
  printf -- '--screenshot\n%s\n--screenshot-on\n%s\n' "$out/31-epic-win-banner-settled.png" "round: passed 53X"
)
launch "${shots[@]}"
at 2.3 click "${start[@]}"
at 3.5 click "${bet[@]}"
wait_line "round: passed 52X"
click "${cash_out[@]}"
wait_line "screenshot: $out/31-epic-win-banner-settled.png"
kill "$game_pid"
wait "$game_pid" || true
game_pid=""

if command -v montage >/dev/null; then
  montage -label '%t' "$out"/[0-9]*.png -tile 5x -geometry 225x488+8+8 -pointsize 14 -background '#1a1b3a' -fill white "$out/contact-sheet.png"
  echo "gallery: contact sheet $out/contact-sheet.png"
fi
echo "gallery: $(ls "$out"/[0-9]*.png | wc -l) screenshots in $out"
