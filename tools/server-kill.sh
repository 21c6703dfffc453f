#!/usr/bin/env bash
# Fault test: kills the rooms' server with kill -9 at random moments while bots play, restarts it on the same
# data folder, and after every restart checks the ledger with sqlite3 (tools/ledger-check.sql): each balance is
# 5000 + payouts + top-ups + refunds - stakes, no row is written twice, each bet is paid, lost or refunded as it
# settled, and the round the kill cut off (read from the database while the server is down) is voided, each of
# its bets refunded or paid by a cash-out made before the cut.
#
#   tools/server-kill.sh [KILLS] [OUT_DIR]      (default 20 kills, a fresh folder under /tmp)
#
# KILL_BOTS sets the number of bots (default 12); KILL_NO_BUILD=1 uses the Release builds as they are;
# LIFTOFF_SERVER_PROGRAM names a native build of the server to kill instead of the Release build.
# A restarted server opens with a 10 s countdown, so a kill 1 to 8 s after "listening:" always lands in it.
# Two kills in three do that; the third waits for the lift-off (the open round's hash in the database) and comes
# 0 to 1.5 s into the flight, which lands in the flight or, after an early crash, in the pause. (Waiting out a
# countdown for every kill would make 20 kills take over 4 minutes.)
# The bots are never told of a kill: they reconnect and re-join on their own, and they must end with no
# refused reply and no lost message. Writes OUT_DIR/server-N.log for each start, OUT_DIR/bots.log and
# OUT_DIR/checks.log, and prints one summary line. Exits 0 only when every check passed, 1 otherwise, 2 on bad input.
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/fault-lib.sh
name=server-kill
failed=0
fault_arguments 12 "$@"
command -v sqlite3 >/dev/null || { echo "server-kill: sqlite3 is not on PATH (apt-get install sqlite3)" >&2; exit 1; }

fault_build
server=(dotnet "$server_dll")
if [ -n "${LIFTOFF_SERVER_PROGRAM:-}" ]; then
  [ -x "$LIFTOFF_SERVER_PROGRAM" ] || { echo "server-kill: LIFTOFF_SERVER_PROGRAM names no program" >&2; exit 2; }
  server=("$LIFTOFF_SERVER_PROGRAM")
fi
data="$out/data"
db="$data/liftoff.db"
mkdir -p "$data"

server_pid=
bots_pid=
# On a failure or an interrupt: nothing left running (a stopped bot would wait for its bets).
cleanup() {
  [ -n "$bots_pid" ] && kill -9 "$bots_pid" 2>/dev/null || true
  [ -n "$server_pid" ] && kill -9 "$server_pid" 2>/dev/null || true
  wait 2>/dev/null || true
}
trap cleanup EXIT

starts=0
# Starts the server on $port (0 at first: a free one, read back from its line) and waits for "listening:".
start_server() {
  starts=$((starts + 1))
  local log="$out/server-$starts.log"
  "${server[@]}" --port "$port" --data-dir "$data" >"$log" 2>&1 &
  server_pid=$!
  port=$(fault_port "$log" "$server_pid")
}

check_ledger() { fault_check_ledger "$1" sqlite3 -batch -cmd ".timeout 10000" -separator '|' "$db" <tools/ledger-check.sql; }

port=0
start_server
url="http://127.0.0.1:$port"
seed=$((RANDOM % 1000000))
# The bots bet until told to stop (TERM) after the last kill; their seconds only bound a run that went wrong.
dotnet "$bots_dll" --server "$url" --bots "$bot_count" --seconds $((kills * 12 + 120)) --seed "$seed" >"$out/bots.log" 2>&1 &
bots_pid=$!
fault_joined "$out/bots.log" "$bot_count"

query() { sqlite3 -batch -separator ' ' "$db" ".timeout 10000" "$1"; }

in_phase=(0 0 0)
phase_names=(countdown flight pause)
for kill_number in $(seq "$kills"); do
  fault_moment query
  kill -9 "$server_pid"
  wait "$server_pid" 2>/dev/null || true
  kill -0 "$bots_pid" 2>/dev/null || { echo "server-kill: the bots ended during kill $kill_number (see $out/bots.log)" >&2; exit 1; }
  read -r cut phase < <(query "$fault_cut_round_sql")
  in_phase[phase]=$((in_phase[phase] + 1))
  start_server
  check_ledger "after kill $kill_number"
  if [ "$phase" != 2 ]; then
    # The cut round is voided, and no bet of it is lost or left open.
    bad=$(query "$(fault_cut_not_voided "$cut")")
    echo "after kill $kill_number: round $cut cut in its ${phase_names[phase]} is voided and refunded|$bad" >>"$out/checks.log"
    if [ "$bad" != 0 ]; then
      echo "server-kill: after kill $kill_number: round $cut, cut in its ${phase_names[phase]}, is not voided with its bets refunded" >&2
      failed=1
    fi
  fi
done

fault_stop_bots "$bots_pid" "$out/bots.log"
bots_pid=
check_ledger "at the end"
kill -TERM "$server_pid"
wait "$server_pid" 2>/dev/null || true
server_pid=

mapfile -t figures < <(sqlite3 -batch -cmd ".timeout 10000" "$db" <tools/ledger-figures.sql)
bots_line=$(grep '^bots: [0-9]* players' "$out/bots.log" || echo "bots: no summary")
if [ "$failed" != 0 ]; then
  echo "server-kill: $kills kills, the checks FAILED (see $out), ${figures[0]} players, ${figures[1]} rounds voided"
  exit 1
fi
echo "server-kill: $kills kills, all ledgers add up, ${figures[0]} players, ${figures[1]} rounds voided" \
  "(kills in countdown ${in_phase[0]}, flight ${in_phase[1]}, pause ${in_phase[2]}; ${figures[2]} rounds cut off in flight," \
  "${figures[3]} bets refunded, ${figures[4]} rounds crashed); $bots_line"
