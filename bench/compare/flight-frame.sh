#!/usr/bin/env bash
# Runs the headless flight frame benchmark of two checkouts alternately (before, after, before, ...), so a
# change is measured against the code before it on the same machine in the same minutes, and prints each
# run, the median of the run medians per side and their ratio. Needs jq and python3.
# Usage: bench/compare/flight-frame.sh BEFORE-TREE AFTER-TREE [PAIRS=3] [ITERATIONS=60]
#   e.g. git worktree add --detach /tmp/before <commit>; bench/compare/flight-frame.sh /tmp/before .
set -euo pipefail

before=$(realpath "${1:?before worktree}")
after=$(realpath "${2:?after worktree}")
pairs=${3:-3}
iters=${4:-60}
out=${BENCH_OUT:-$(mktemp -d -t liftoff-flight-frame-XXXXXX)}
mkdir -p "$out"

echo "before: $before @ $(git -C "$before" rev-parse --short HEAD)"
echo "after:  $after @ $(git -C "$after" rev-parse --short HEAD)"
echo "output: $out"
echo "start uptime: $(uptime)"

for tree in "$before" "$after"; do
  (cd "$tree" && dotnet build -c Release bench/Liftoff.Benchmarks -v q -nologo >"$out/build-$(basename "$tree").log" 2>&1) \
    || { echo "build failed in $tree (see $out/build-$(basename "$tree").log)"; exit 1; }
done

rows="$out/rows.tsv"
: >"$rows"
for ((i = 1; i <= pairs; i++)); do
  for side in before after; do
    tree=$before; [ "$side" = after ] && tree=$after
    dir="$out/run$i-$side"
    echo "run $i $side: $(uptime | sed 's/.*load/load/')"
    (cd "$tree" && dotnet run -c Release --no-build --project bench/Liftoff.Benchmarks -- \
        --filter '*FlightFrameBenchmark*' --iterationCount "$iters" --memory \
        --exporters json --artifacts "$dir") >"$dir.console.log" 2>&1 \
      || { echo "benchmark failed: $dir.console.log"; exit 1; }
    json=$(ls "$dir"/results/*FlightFrameBenchmark*-report-full.json 2>/dev/null | head -1 || true)
    [ -n "$json" ] || json=$(ls "$dir"/results/*FlightFrameBenchmark*.json | head -1)
    # mean and median in µs, allocated bytes per op, and BenchmarkDotNet's raw GC line (gen0 gen1 gen2 bytes ops)
    stats=$(jq -r '.Benchmarks[0] | [(.Statistics.Mean/1000), (.Statistics.Median/1000), .Statistics.N, .Memory.BytesAllocatedPerOperation] | @tsv' "$json")
    gc=$(grep -h '^// GC:' "$dir"/*.log | tail -1 | sed 's#^// GC: *##' || true)
    printf '%s\t%s\t%s\t%s\n' "$i" "$side" "$stats" "$gc" >>"$rows"
  done
done

echo "end uptime: $(uptime)"
echo
python3 - "$rows" <<'EOF'
import statistics, sys
rows = [l.rstrip("\n").split("\t") for l in open(sys.argv[1]) if l.strip()]
print(f"{'run':>3}  {'tree':<6}  {'mean µs':>8}  {'median µs':>9}  {'N':>3}  {'alloc B/op':>10}  raw GC (gen0 gen1 gen2 bytes ops)")
for r in rows:
    print(f"{r[0]:>3}  {r[1]:<6}  {float(r[2]):8.2f}  {float(r[3]):9.2f}  {r[4]:>3}  {r[5]:>10}  {r[6]}")
med = {}
for side in ("before", "after"):
    ms = [float(r[3]) for r in rows if r[1] == side]
    med[side] = statistics.median(ms)
    means = [float(r[2]) for r in rows if r[1] == side]
    print(f"{side:<6}: median of medians {med[side]:.2f} µs (medians {', '.join(f'{m:.2f}' for m in ms)}; means {', '.join(f'{m:.2f}' for m in means)})")
print(f"ratio after/before (median of medians): {med['after'] / med['before']:.3f}")
EOF
