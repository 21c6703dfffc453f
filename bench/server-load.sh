#!/usr/bin/env bash
# The rooms server under load, beside its floor: a bare SignalR hub that broadcasts messages of the same sizes at
# the same moments to the same number of clients. For each size, a run against the real server (on a fresh SQLite
# folder) records what one client received; the floor run right after replays it. Runs alternate real and floor,
# a few times over, and the medians and ratios are printed at the end. Loopback only; every run is bounded.
set -euo pipefail
cd "$(dirname "$0")/.."

usage() {
  cat <<'EOF'
Usage: bench/server-load.sh [--quick] [--sizes N,N,...] [--reps R] [--seconds S] [--bettors SHARE] [--out DIR]

  --sizes    clients per run (default 1000,5000,10000)
  --reps     passes over the sizes, each a real and a floor run per size (default 3)
  --seconds  the measured window of each run, after every client has joined (default 30)
  --bettors  the share of the clients that bet in each round (default 0.2)
  --per-process  clients per load process (default 2000): one process reading 10,000 sockets lags on its own
  --quick    --sizes 1000,5000 --reps 1 --seconds 15
  --out      keep each run's output there (default a fresh folder under /tmp)
EOF
}

sizes=1000,5000,10000
per_process=2000
reps=3
seconds=30
bettors=0.2
out=
while [ $# -gt 0 ]; do
  case "$1" in
    --quick) sizes=1000,5000 reps=1 seconds=15 ;;
    --sizes) sizes=$2; shift ;;
    --reps) reps=$2; shift ;;
    --seconds) seconds=$2; shift ;;
    --bettors) bettors=$2; shift ;;
    --per-process) per_process=$2; shift ;;
    --out) out=$2; shift ;;
    -h | --help) usage; exit 0 ;;
    *) usage >&2; exit 2 ;;
  esac
  shift
done
IFS=, read -r -a size_list <<<"$sizes"
largest=0
for n in "${size_list[@]}"; do
  [[ $n =~ ^[0-9]+$ ]] || { echo "server-load: --sizes wants whole numbers, not '$n'" >&2; exit 2; }
  [ "$n" -gt "$largest" ] && largest=$n
done

# Each side of a run holds one socket per client (the clients skip negotiation and use WebSockets only).
need_files=$((largest + 1000))
if [ "$(ulimit -n)" != unlimited ] && [ "$(ulimit -n)" -lt "$need_files" ]; then
  ulimit -n "$need_files" 2>/dev/null || {
    echo "server-load: $largest clients need at least $need_files open files (ulimit -n is $(ulimit -n), hard limit $(ulimit -Hn))" >&2
    exit 2
  }
fi
read -r low high </proc/sys/net/ipv4/ip_local_port_range
if [ $((high - low + 1)) -lt "$need_files" ]; then
  echo "server-load: $largest clients need about $need_files ephemeral ports (net.ipv4.ip_local_port_range is $low-$high)" >&2
  exit 2
fi

out=${out:-$(mktemp -d /tmp/server-load.XXXXXX)}
mkdir -p "$out"
echo "server-load: sizes $sizes, $reps passes, ${seconds} s windows, bettors $bettors; output in $out"

dotnet build -c Release -v q -nologo src/Liftoff.Server >"$out/build.log"
dotnet build -c Release -v q -nologo bench/Liftoff.FloorHub >>"$out/build.log"
dotnet build -c Release -v q -nologo bench/Liftoff.LoadBots >>"$out/build.log"
server_bin=src/Liftoff.Server/bin/Release/net10.0/Liftoff.Server
floor_bin=bench/Liftoff.FloorHub/bin/Release/net10.0/Liftoff.FloorHub
bots_bin=bench/Liftoff.LoadBots/bin/Release/net10.0/Liftoff.LoadBots

pid=
cleanup() { [ -n "$pid" ] && kill -9 "$pid" 2>/dev/null; true; }
trap cleanup EXIT

# Starts a listener in the background (its output in $1.out and $1.err), sets pid and url.
start() {
  local name=$1
  shift
  "$@" >"$name.out" 2>"$name.err" &
  pid=$!
  local deadline=$((SECONDS + 120))
  until grep -q '^listening: ' "$name.out" 2>/dev/null; do
    kill -0 "$pid" 2>/dev/null || { echo "server-load: $* exited early; see $name.err" >&2; exit 1; }
    [ $SECONDS -lt $deadline ] || { echo "server-load: $* did not listen within 120 s" >&2; exit 1; }
    sleep 0.1
  done
  url=$(sed -n 's/^listening: //p' "$name.out")
}

stop() {
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  pid=
}

# One run: the server (real or floor), then the clients in processes of up to $per_process each; once all have
# connected, the go file opens their windows together (and starts the floor's replay). Appends the merged figures.
# A real run whose clients saw no countdown for minutes (a long flight) is run again on a new server, twice at most.
run() {
  local attempt
  for attempt in 1 2 3; do
    run_once "$@" && return
    [ $? -eq 3 ] || exit 1
    echo "server-load: the $1 run of $2 clients met a long flight; again on a new server" >&2
  done
  exit 1
}

run_once() {
  local kind=$1 n=$2 pass=$3 name="$out/$1-$2-$3"
  rm -f "$name".go "$name"-h* "$name"-bots*
  local go="$name.go" schedule="$out/schedule-$n-$pass.txt"
  if [ "$kind" = real ]; then
    start "$name-server" "$server_bin" --port 0 --data-dir "$name-data"
  else
    start "$name-server" "$floor_bin" --port 0 --clients "$n" --schedule "$schedule" --go "$go"
  fi
  local idle_kb
  idle_kb=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status")
  local processes=$(((n + per_process - 1) / per_process)) first=0 i bots=()
  for ((i = 0; i < processes; i++)); do
    local count=$(((n - first) / (processes - i)))
    local extra=(--floor)
    [ "$kind" = real ] && extra=(--bettors "$bettors")
    [ "$kind" = real ] && [ "$i" -eq 0 ] && extra+=(--schedule "$schedule")
    timeout $((seconds + 600)) "$bots_bin" --server "$url" --clients "$count" --first "$first" --seconds "$seconds" \
      --server-pid "$pid" --seed "$pass" --go "$go" --histogram "$name-h$i" --idle-rss-kb "$idle_kb" "${extra[@]}" \
      >"$name-bots$i.out" 2>"$name-bots$i.err" &
    bots+=($!)
    first=$((first + count))
  done
  until [ "$(cat "$name"-bots*.out | grep -c ' clients in ')" -eq "$processes" ]; do
    for b in "${bots[@]}"; do
      kill -0 "$b" 2>/dev/null || break 2
    done
    sleep 0.1
  done
  touch "$go"
  local status=0
  for b in "${bots[@]}"; do wait "$b" || status=$?; done
  stop
  rm -rf "$name-data"
  [ "$status" -eq 3 ] && return 3
  if [ "$status" -ne 0 ] || [ "$(cat "$name"-bots*.out | grep -c '^load: result ')" -ne "$processes" ]; then
    echo "server-load: the $kind run of $n clients failed (exit $status):" >&2
    cat "$name"-bots*.out "$name"-bots*.err >&2
    exit 1
  fi
  # The lags of every process together; the server's figures as the first process read them.
  local lags first_result
  lags=$(cat "$name"-h* | awk '{ c[$1] += $2; n += $2 } END { for (b in c) print b, c[b] }' | sort -n |
    awk '{ b[NR] = $1; c[NR] = $2; n += $2 } END {
      for (i = 1; i <= NR; i++) { s += c[i]; if (!p50 && s >= 0.5 * n) p50 = (b[i] + 1) / 10; if (!p99 && s >= 0.99 * n) p99 = (b[i] + 1) / 10 }
      printf "samples=%d p50_ms=%.1f p99_ms=%.1f", n, p50, p99 }')
  first_result=$(sed -n 's/^load: result //p' "$name-bots0.out")
  local sums
  sums=$(cat "$name"-bots*.out | sed -n 's/^load: result //p' | tr ' ' '\n' | awk -F= '
    $1 == "client_cores" { cores += $2 } $1 == "msgs_per_client_s" { m += $2; k++ } $1 == "bets" { bets += $2 }
    $1 == "dropped" { dropped += $2 } $1 == "refused" { refused += $2 }
    END { printf "client_cores=%.2f msgs_per_client_s=%.2f bets=%d refused=%d dropped=%d", cores, m / k, bets, refused, dropped }')
  local server
  server=$(echo "$first_result" | tr ' ' '\n' | awk -F= -v n="$n" '
    { v[$1] = $2 } END { printf "cpu_per_1000=%.3f rss_per_conn_kb=%.1f bytes_per_msg=%s",
      v["server_cpu_s"] / v["window_s"] / n * 1000, (v["rss_end_kb"] - v["rss_idle_kb"]) / n, v["bytes_per_msg"] }')
  echo "kind=$kind pass=$pass clients=$n processes=$processes $lags $server $sums" | tee -a "$out/results.txt"
}

: >"$out/results.txt"
for pass in $(seq 1 "$reps"); do
  for n in "${size_list[@]}"; do
    run real "$n" "$pass"
    run floor "$n" "$pass"
  done
done

# Medians over the passes, and the median of each pass's real / floor ratio.
field() { sed -n "s/.*[ ]$1=\([^ ]*\).*/\1/p"; }
median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
of() { grep "kind=$1 .*clients=$2 " "$out/results.txt" | field "$3"; }
ratio_median() {
  paste <(of real "$1" "$2") <(of floor "$1" "$2") | awk '$2 > 0 { printf "%.2f\n", $1 / $2 }' | median
}

echo
printf '%-8s %-6s %9s %9s %14s %14s %12s %10s\n' clients side p50_ms p99_ms cpu_per_1000 rss_per_conn_kb msgs/client/s bytes/msg
for n in "${size_list[@]}"; do
  for kind in real floor; do
    printf '%-8s %-6s %9s %9s %14s %14s %12s %10s\n' "$n" "$kind" "$(of $kind "$n" p50_ms | median)" "$(of $kind "$n" p99_ms | median)" \
      "$(of $kind "$n" cpu_per_1000 | median)" "$(of $kind "$n" rss_per_conn_kb | median)" \
      "$(of $kind "$n" msgs_per_client_s | median)" "$(of $kind "$n" bytes_per_msg | median)"
  done
  printf '%-8s %-6s %9s %9s %14s %14s\n' "$n" ratio "$(ratio_median "$n" p50_ms)" "$(ratio_median "$n" p99_ms)" \
    "$(ratio_median "$n" cpu_per_1000)" "$(ratio_median "$n" rss_per_conn_kb)"
done
