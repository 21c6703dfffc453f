#!/usr/bin/env bash
# Fault test of servers that share rooms: two servers on one PostgreSQL database and one Redis (both private to
# this run, on loopback), bots playing on each. KILLS times it finds the server running the room's loop, kills it
# with kill -9 at a random moment of its round, and times how long the other takes to run the loop (its /metrics
# liftoff_rooms turns 1): that must be under 5 s. The killed server is restarted on its port, as a follower.
# After each hand-over psql runs tools/ledger-check.sql (each balance is 5000 + payouts + top-ups + refunds -
# stakes, no row of a kind twice, so no payout twice, ...) and checks that the round the kill cut off is voided,
# each of its bets refunded or paid by a cash-out made before the cut.
#
#   tools/cluster-kill.sh [KILLS] [OUT_DIR]      (default 20 kills, a fresh folder under /tmp)
#
# KILL_BOTS sets the bots on each server (default 6); KILL_NO_BUILD=1 uses the Release builds as they are.
# Needs PostgreSQL's server programs, psql, redis-server and redis-cli (apt-get install postgresql redis-server).
# Two kills in three come 1 to 8 s after the hand-over (in the new loop's first countdown); the third waits for
# the lift-off and comes 0 to 1.5 s into the flight. Writes OUT_DIR/server-N.log for each start, OUT_DIR/bots-A.log
# and bots-B.log, OUT_DIR/checks.log and OUT_DIR/handovers.txt, and prints one summary line. Exits 0 only when
# every check passed, 1 otherwise, 2 on bad input.
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/fault-lib.sh
name=cluster-kill
failed=0
fault_arguments 6 "$@"
pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
for tool in "$pg_bin/initdb" "$pg_bin/pg_ctl"; do
  [ -x "$tool" ] || { echo "cluster-kill: PostgreSQL's server programs are missing (apt-get install postgresql)" >&2; exit 1; }
done
for tool in psql redis-server redis-cli curl; do
  command -v "$tool" >/dev/null || { echo "cluster-kill: $tool is not on PATH (apt-get install postgresql redis-server curl)" >&2; exit 1; }
done

fault_build

# PostgreSQL and Redis of this run's own. As root the cluster belongs to the postgres user, which runs it.
services="$out/services"
mkdir -p "$services"
as_owner() { if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
if [ "$(id -u)" = 0 ]; then
  # The postgres user must reach its folder through OUT_DIR, which mktemp made for root alone.
  chmod o+x "$out"
  chown postgres:postgres "$services"
fi
as_owner "$pg_bin/initdb" -D "$services/pg" -A trust -U postgres --no-sync -E UTF8 >"$out/initdb.log"
pg_port= redis_port=
server_pids=("" "")
bots_pids=("" "")
cleanup() {
  for pid in "${bots_pids[@]}" "${server_pids[@]}"; do
    [ -n "$pid" ] && kill -9 "$pid" 2>/dev/null || true
  done
  [ -n "$pg_port" ] && as_owner "$pg_bin/pg_ctl" -D "$services/pg" -m immediate -w stop >/dev/null 2>&1 || true
  [ -n "$redis_port" ] && redis-cli -p "$redis_port" shutdown nosave >/dev/null 2>&1 || true
  wait 2>/dev/null || true
}
trap cleanup EXIT
for _ in 1 2 3 4 5; do
  port=$((20000 + RANDOM % 30000))
  if as_owner "$pg_bin/pg_ctl" -D "$services/pg" -l "$services/pg.log" -w \
    -o "-k $services -p $port -c listen_addresses=127.0.0.1 -c fsync=off" start >/dev/null 2>&1; then
    pg_port=$port
    break
  fi
done
[ -n "$pg_port" ] || { echo "cluster-kill: PostgreSQL did not start (see $services/pg.log)" >&2; exit 1; }
psql -X -q -h 127.0.0.1 -p "$pg_port" -U postgres -v ON_ERROR_STOP=1 \
  -c "CREATE ROLE game LOGIN PASSWORD 'game'" -c "CREATE DATABASE game OWNER game"
for _ in 1 2 3 4 5; do
  port=$((20000 + RANDOM % 30000))
  redis-server --port "$port" --bind 127.0.0.1 --daemonize yes --save '' --appendonly no \
    --pidfile "$services/redis.pid" --logfile "$services/redis.log" || continue
  for _ in $(seq 100); do
    redis-cli -p "$port" ping 2>/dev/null | grep -q PONG && { redis_port=$port; break; }
    sleep 0.05
  done
  [ -n "$redis_port" ] && break
done
[ -n "$redis_port" ] || { echo "cluster-kill: Redis did not start (see $services/redis.log)" >&2; exit 1; }
database="Host=127.0.0.1;Port=$pg_port;Database=game;Username=game;Password=game"
psql_check=(psql -X -A -t -q -h 127.0.0.1 -p "$pg_port" -U game -d game -v ON_ERROR_STOP=1)

starts=0
ports=(0 0)
# Starts server $1 (0 or 1) on its port (0 at first: a free one, read back from its line) and waits for "listening:".
start_server() {
  local which=$1 log
  starts=$((starts + 1))
  log="$out/server-$starts.log"
  dotnet "$server_dll" --port "${ports[which]}" --database "$database" --redis "127.0.0.1:$redis_port" >"$log" 2>&1 &
  server_pids[which]=$!
  ports[which]=$(fault_port "$log" "${server_pids[which]}")
}

# Whether server $1 runs the room's loop, by its metrics.
runs_loop() { curl -s --max-time 1 "http://127.0.0.1:${ports[$1]}/metrics" | grep -q '^liftoff_rooms 1$'; }

check_ledger() { fault_check_ledger "$1" "${psql_check[@]}" -F '|' -f tools/ledger-check.sql; }
query() { "${psql_check[@]}" -F ' ' -c "$1"; }

start_server 0
for _ in $(seq 300); do runs_loop 0 && break; sleep 0.05; done
start_server 1
seed=$((RANDOM % 1000000))
names=(A B)
for which in 0 1; do
  # The bots bet until told to stop (TERM) after the last kill; their seconds only bound a run that went wrong.
  dotnet "$bots_dll" --server "http://127.0.0.1:${ports[which]}" --bots "$bot_count" --seconds $((kills * 15 + 120)) \
    --seed $(((seed + which) % 1000000)) >"$out/bots-${names[which]}.log" 2>&1 &
  bots_pids[which]=$!
done
for which in 0 1; do
  fault_joined "$out/bots-${names[which]}.log" "$bot_count"
done

now_ms() { date +%s%3N; }

in_phase=(0 0 0)
phase_names=(countdown flight pause)
handovers=()
: >"$out/handovers.txt"
for kill_number in $(seq "$kills"); do
  loop=
  for _ in $(seq 200); do
    runs_loop 0 && { loop=0; break; }
    runs_loop 1 && { loop=1; break; }
    sleep 0.05
  done
  [ -n "$loop" ] || { echo "cluster-kill: before kill $kill_number no server runs the room's loop" >&2; exit 1; }
  other=$((1 - loop))
  fault_moment query
  kill -9 "${server_pids[loop]}"
  killed_at=$(now_ms)
  wait "${server_pids[loop]}" 2>/dev/null || true
  server_pids[loop]=
  read -r cut phase < <(query "$fault_cut_round_sql")
  in_phase[phase]=$((in_phase[phase] + 1))
  taken=
  for _ in $(seq 400); do
    runs_loop "$other" && { taken=$(($(now_ms) - killed_at)); break; }
    sleep 0.02
  done
  if [ -z "$taken" ]; then
    echo "cluster-kill: after kill $kill_number the other server never took the room over" >&2
    failed=1
    break
  fi
  handovers+=("$taken")
  echo "kill $kill_number: ${phase_names[phase]}, taken over in $taken ms" >>"$out/handovers.txt"
  if ((taken >= 5000)); then
    echo "cluster-kill: after kill $kill_number the hand-over took $taken ms" >&2
    failed=1
  fi
  for which in 0 1; do
    kill -0 "${bots_pids[which]}" 2>/dev/null || { echo "cluster-kill: bots ${names[which]} ended during kill $kill_number" >&2; exit 1; }
  done
  check_ledger "after kill $kill_number"
  if [ "$phase" != 2 ]; then
    bad=$(query "$(fault_cut_not_voided "$cut")")
    echo "after kill $kill_number: round $cut cut in its ${phase_names[phase]} is voided and refunded|$bad" >>"$out/checks.log"
    if [ "$bad" != f ]; then
      echo "cluster-kill: after kill $kill_number: round $cut, cut in its ${phase_names[phase]}, is not voided with its bets refunded" >&2
      failed=1
    fi
  fi
  start_server "$loop"
done

for which in 0 1; do
  kill -TERM "${bots_pids[which]}" 2>/dev/null || true
done
for which in 0 1; do
  fault_stop_bots "${bots_pids[which]}" "$out/bots-${names[which]}.log"
  bots_pids[which]=
done
check_ledger "at the end"

mapfile -t figures < <("${psql_check[@]}" -f tools/ledger-figures.sql)
mapfile -t sorted < <(printf '%s\n' "${handovers[@]}" | sort -n)
summary="${figures[0]} players, ${figures[1]} rounds voided (kills in countdown ${in_phase[0]}, flight ${in_phase[1]}, pause ${in_phase[2]}; ${figures[2]} rounds cut off in flight, ${figures[3]} bets refunded, ${figures[4]} rounds crashed); hand-over ${sorted[0]}/${sorted[(${#sorted[@]} - 1) / 2]}/${sorted[-1]} ms (fastest/median/slowest)"
bots_lines="A $(grep '^bots: [0-9]* players' "$out/bots-A.log" || echo 'no summary'); B $(grep '^bots: [0-9]* players' "$out/bots-B.log" || echo 'no summary')"
if [ "$failed" != 0 ]; then
  echo "cluster-kill: $kills kills, the checks FAILED (see $out), $summary; $bots_lines"
  exit 1
fi
echo "cluster-kill: $kills kills, all ledgers add up, $summary; $bots_lines"
