#!/usr/bin/env bash
# Plays the real game on a private X display with a fixed seed and writes a screenshot of every state
# into OUTPUT-FOLDER, plus contact-sheet.png of them all. Needs Xvfb and xdotool; imagemagick's montage
# for the sheet. Takes about three minutes: the seeded first round climbs to 59.77X.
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
  if [[ -n "$xvfb_pid" ]]; then
    kill "$xvfb_pid" 2>/dev/null || true
  fi
  rm -rf "$work"
}
trap cleanup EXIT

echo "gallery: building the game (Release)"
dotnet build -c Release "$repo/src/Liftoff.Desktop" -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
game="$repo/src/Liftoff.Desktop/bin/Release/net10.0/Liftoff.dll"

# A display of our own, picked by the server itself.
exec 3<> <(:)
Xvfb -displayfd 3 -screen 0 1280x1100x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
read -r -t 10 display_number <&3 || { echo "gallery: Xvfb did not start" >&2; cat "$work/xvfb.log" >&2; exit 1; }
export DISPLAY=":$display_number"

# With this seed the first round crashes at 59.77X, about 117.5 s into its flight (about 138 s in), and the
# second at 3.51X, where auto cash-out (switched on in its countdown) has paid out at 2X.
seed=8002

# Window points in the 450 x 975 window (the 1125 x 2436 canvas drawn at 0.4).
start=(225 775)
gear=(410 70)
details=(40 70)
music=(321 435)
outside=(225 920)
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

echo "gallery: loading screen"
mapfile -t shots < <(shot 01-loading 0.5)
launch --asset-delay 150 "${shots[@]}" --quit-after 1
wait "$game_pid"
rm -rf "$work/data"

echo "gallery: a whole session (about 165 s)"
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
  shot 13-crash-plus-0.3s 138.3
  shot 14-queued-bet-placed-auto-cash-out-on 142.8
  shot 15-auto-cash-out-at-2x 153.4
  shot 16-history-strip 157.5
  shot 17-result-pop-up 159.3
  shot 18-gold-offer 161.8
)
launch "${shots[@]}" --open-pop SettlementPop --open-pop-at 158.5 --open-pop GetGoldPop --open-pop-at 161.0 --quit-after 162.5
at 2.3 click "${gear[@]}"
at 3.5 click "${music[@]}"
at 4.6 click "${outside[@]}"
# A click just after a pop-up closed by a touch outside it is not taken; give it time.
at 6.8 click "${details[@]}"
at 8.0 click "${outside[@]}"
at 10.0 click "${start[@]}"
at 11.7 click "${bet[@]}"
at 24.0 click "${bet[@]}"
at 42.7 click "${cash_out[@]}"
at 142.0 click "${auto_cash_out[@]}"
at 159.8 click "${continue_btn[@]}"
wait "$game_pid"
grep '^stats:' "$work/game.log" || true

if command -v montage >/dev/null; then
  montage -label '%t' "$out"/[0-9]*.png -tile 5x -geometry 225x488+8+8 -pointsize 14 -background '#1a1b3a' -fill white "$out/contact-sheet.png"
  echo "gallery: contact sheet $out/contact-sheet.png"
fi
echo "gallery: $(ls "$out"/[0-9]*.png | wc -l) screenshots in $out"
