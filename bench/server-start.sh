#!/usr/bin/env bash
# The rooms' server from start to "listening:" on a new data folder (its room's chain built first), and its
# resident memory once listening: the native build against the JIT one, alternating. Prints each run and the
# medians and ratios.
#
#   bench/server-start.sh [RUNS]     RUNS of each (default 5); NO_BUILD=1 reuses the last builds.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${1:-5}
[[ $runs =~ ^[1-9][0-9]*$ ]] || { echo "server-start: RUNS wants a whole number above 0" >&2; exit 2; }
native=src/Liftoff.Server/bin/publish/linux-x64/Liftoff.Server
jit=src/Liftoff.Server/bin/Release/net10.0/Liftoff.Server.dll
work=$(mktemp -d)
pid=
cleanup() {
  [ -n "$pid" ] && kill "$pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

if [ -z "${NO_BUILD:-}" ]; then
  dotnet publish src/Liftoff.Server -p:PublishProfile=linux-x64 >/dev/null
  dotnet build -c Release src/Liftoff.Server -v q -nologo >/dev/null
fi

# One start: prints "MS KB" (start to its line; memory a second later, once the start's work is done).
measure() {
  local data log
  data=$(mktemp -d "$work/data-XXXX")
  log="$data.log"
  local start
  start=$(date +%s%N)
  "$@" --port 0 --data-dir "$data" >"$log" 2>/dev/null &
  pid=$!
  until grep -q '^listening: ' "$log"; do
    kill -0 "$pid" 2>/dev/null || { echo "server-start: the server exited before it listened" >&2; exit 1; }
    sleep 0.005
  done
  local end
  end=$(date +%s%N)
  sleep 1
  echo "$(((end - start) / 1000000)) $(ps -o rss= -p "$pid")"
  kill "$pid"
  wait "$pid" 2>/dev/null || true
  pid=
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

for run in $(seq "$runs"); do
  read -r ms kb < <(measure "$native")
  echo "native $ms $kb" >>"$work/runs"
  echo "run $run native: $ms ms, $((kb / 1024)) MB"
  read -r ms kb < <(measure dotnet "$jit")
  echo "jit $ms $kb" >>"$work/runs"
  echo "run $run jit:    $ms ms, $((kb / 1024)) MB"
done

for kind in native jit; do
  ms=$(awk -v k=$kind '$1 == k { print $2 }' "$work/runs" | median)
  kb=$(awk -v k=$kind '$1 == k { print $3 }' "$work/runs" | median)
  echo "$kind median: $ms ms to listening, $((${kb%.*} / 1024)) MB resident" | tee -a "$work/medians"
done
awk '/median/ { ms[$1] = $3; mb[$1] = $7 } END { printf "native / jit: start %.2f×, memory %.2f×\n", ms["native"] / ms["jit"], mb["native"] / mb["jit"] }' "$work/medians"
