#!/usr/bin/env bash
# Runs the lab's round benchmark several times in a row, each run measuring the raw loops and the lab's rounds
# side by side, and prints each method's median over the runs (of BenchmarkDotNet's medians) and the median of
# the runs' ratios to the raw draw of the same generator; then times the same methods in turn in one process
# (--alternate-lab), pass after pass, which a load that comes and goes between runs does not tilt. Needs python3.
# Usage: bench/lab-round.sh [RUNS=3] [extra BenchmarkDotNet arguments...]
#   BENCH_PROJECT=path/to/project runs another project that compiles the same benchmark.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${1:-3}
shift || true
project=$(realpath "${BENCH_PROJECT:-bench/Liftoff.Benchmarks}")
out=${BENCH_OUT:-$(mktemp -d -t liftoff-lab-round-XXXXXX)}
mkdir -p "$out"
out=$(realpath "$out")
echo "output: $out"

dotnet build -c Release "$project" -v q -nologo >"$out/build.log" 2>&1 || { echo "build failed (see $out/build.log)"; exit 1; }
for ((i = 1; i <= runs; i++)); do
  echo "run $i: $(uptime | sed 's/.*load/load/')"
  # From the project's own folder, where BenchmarkDotNet looks for the project it builds the runs from.
  (cd "$project" && dotnet run -c Release --no-build -- --filter '*RoundThroughput*' \
    --exporters json --artifacts "$out/run$i" "$@") >"$out/run$i.log" 2>&1 || { echo "benchmark failed: $out/run$i.log"; exit 1; }
done
(cd "$project" && dotnet run -c Release --no-build -- --alternate-lab "${PASSES:-201}") >"$out/alternate.log" 2>&1 \
  || { echo "alternation failed: $out/alternate.log"; exit 1; }
echo "end: $(uptime | sed 's/.*load/load/')"

python3 - "$out" "$runs" <<'PY'
import glob, json, statistics, sys
out, runs = sys.argv[1], int(sys.argv[2])
medians = {}  # method -> [median ns per run]
for i in range(1, runs + 1):
    report = glob.glob(f"{out}/run{i}/results/*RoundThroughput*-report-full*.json") or glob.glob(f"{out}/run{i}/results/*RoundThroughput*.json")
    for b in json.load(open(report[0]))["Benchmarks"]:
        if not b.get("Statistics"):
            sys.exit(f"run {i}: {b['Method']} has no measurements (see {out}/run{i}.log)")
        medians.setdefault(b["Method"], []).append(b["Statistics"]["Median"])
pairs = {"PlayClassicRounds": "DrawBits", "PlayClassicLongSession": "DrawBits", "PlayRounds": "DrawTargets"}
for method, values in medians.items():
    line = f"{method:<24} {statistics.median(values):7.3f} ns  (runs: {', '.join(f'{v:.3f}' for v in values)})"
    if method in pairs and pairs[method] in medians:
        ratios = [v / r for v, r in zip(values, medians[pairs[method]])]
        line += f"  {statistics.median(ratios):.2f}× {pairs[method]} (runs: {', '.join(f'{r:.2f}' for r in ratios)})"
    print(line)
PY
echo
echo "timed in turn:"
cat "$out/alternate.log"
