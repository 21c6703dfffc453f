# Shared by the fault tests (tools/server-kill.sh, tools/cluster-kill.sh); sourced, never run. The caller sets
# $name (for messages), $out (its output folder) and $failed (0, set to 1 by a failed check).

server_dll=src/Liftoff.Server/bin/Release/net10.0/Liftoff.Server.dll
bots_dll=tools/Liftoff.Bots/bin/Release/net10.0/Liftoff.Bots.dll

# Reads [KILLS] [OUT_DIR] after the default number of bots $1: sets $kills (default 20), $bot_count
# (KILL_BOTS, default $1) and $out (default a fresh folder under /tmp), or exits 2 on bad input.
fault_arguments() {
  local default_bots=$1
  shift
  kills=${1:-20}
  [[ $kills =~ ^[0-9]+$ ]] || { echo "$name: KILLS wants a whole number, not '$kills'" >&2; exit 2; }
  bot_count=${KILL_BOTS:-$default_bots}
  [[ $bot_count =~ ^[1-9][0-9]*$ ]] || { echo "$name: KILL_BOTS wants a whole number above 0" >&2; exit 2; }
  out=${2:-$(mktemp -d "/tmp/liftoff-$name-XXXXXX")}
  mkdir -p "$out"
}

# Builds the server and the bots in Release, unless KILL_NO_BUILD is set.
fault_build() {
  [ -n "${KILL_NO_BUILD:-}" ] && return 0
  local project
  for project in src/Liftoff.Server tools/Liftoff.Bots; do
    dotnet build -c Release "$project" -v q -nologo >>"$out/build.log" ||
      { cat "$out/build.log" >&2; echo "$name: the build of $project failed" >&2; exit 1; }
  done
}

# Waits for the server of pid $2 to print "listening:" in log $1, and prints its port.
fault_port() {
  local line
  for _ in $(seq 600); do
    if line=$(grep -m 1 '^listening: ' "$1"); then
      echo "${line##*:}"
      return 0
    fi
    kill -0 "$2" 2>/dev/null || break
    sleep 0.1
  done
  echo "$name: a start never said 'listening:' (see $1)" >&2
  return 1
}

# Waits for the bots writing log $1 to say that all $2 of them joined.
fault_joined() {
  for _ in $(seq 1200); do
    grep -q '^bots: [0-9]* joined' "$1" && break
    sleep 0.1
  done
  grep -q "^bots: $2 joined" "$1" || { echo "$name: the bots did not all join (see $1)" >&2; exit 1; }
}

# A random pause of FROM to TO milliseconds.
fault_pause() {
  local ms=$(($1 + (RANDOM * 32768 + RANDOM) % ($2 - $1 + 1)))
  sleep "$((ms / 1000)).$(printf '%03d' $((ms % 1000)))"
}

# Waits for a kill's moment, asking the database through the command $1: two times in three 1 to 8 s (from a
# start, that lands in its first countdown), else until a round lifts off (the open round's hash is stored) and
# then 0 to 1.5 s (in the flight, or after an early crash in the pause).
fault_moment() {
  if ((RANDOM % 3 != 0)); then
    fault_pause 1000 8000
    return
  fi
  for _ in $(seq 600); do
    [ "$("$1" "SELECT COUNT(*) FROM rounds WHERE state = 'open' AND hash IS NOT NULL;")" != 0 ] && break
    sleep 0.05
  done
  fault_pause 0 1500
}

# Runs the ledger checks through the command after $1 (which prints "check|rows that break it" lines, from
# tools/ledger-check.sql); any row that breaks one fails the run, with the check named after $1.
fault_check_ledger() {
  local when=$1 result check count
  shift
  if ! result=$("$@" 2>&1); then
    echo "$when: the ledger check failed: $result" | tee -a "$out/checks.log" >&2
    failed=1
    return
  fi
  echo "$result" | sed "s/^/$when: /" >>"$out/checks.log"
  while IFS='|' read -r check count; do
    if [ "$count" != 0 ]; then
      echo "$name: $when: $count rows break '$check'" >&2
      failed=1
    fi
  done <<<"$result"
}

# The SQL that is true when round $1, cut off by a kill, is not voided with each bet refunded or cashed out before the cut.
fault_cut_not_voided() {
  echo "SELECT (SELECT state FROM rounds WHERE number = $1) != 'voided' OR EXISTS (SELECT 1 FROM bets WHERE round = $1 AND (settled IS NULL OR settled NOT IN ('refunded', 'won')));"
}

# The newest round as a kill left it, as "NUMBER PHASE": 0 in its countdown, 1 in flight (drawn, so with a hash), 2 crashed.
fault_cut_round_sql="SELECT number, CASE WHEN state != 'open' THEN 2 WHEN hash IS NULL THEN 0 ELSE 1 END FROM rounds ORDER BY number DESC LIMIT 1;"

# Stops the bots of pid $1 (TERM: they settle what they hold and report) and waits up to 3 minutes; fails the
# run when they do not end or exit other than 0, with their log $2's summary.
fault_stop_bots() {
  local status=0
  kill -TERM "$1" 2>/dev/null || true
  for _ in $(seq 1800); do
    kill -0 "$1" 2>/dev/null || break
    sleep 0.1
  done
  if kill -0 "$1" 2>/dev/null; then
    echo "$name: the bots did not finish within 3 minutes of being stopped" >&2
    kill -9 "$1"
  fi
  wait "$1" || status=$?
  if [ "$status" != 0 ]; then
    grep '^bots: ' "$2" >&2 || true
    echo "$name: the bots exited with $status" >&2
    failed=1
  fi
}
