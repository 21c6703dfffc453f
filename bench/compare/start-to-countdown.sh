#!/usr/bin/env bash
# Time from pressing START on the home view to the first "round: countdown" line, for two checkouts run
# alternately (before, after, before, ...) under one private Xvfb, and the first-frame time each run prints.
# Two players: a fresh one (an empty data folder, so a chain is made and built from nothing) and a returning
# one (each side keeps one data folder from a first, uncounted run, so its stored chain is built again from
# its secret). Each run presses START as soon as "open: HomeView" is printed, stays until "round: flight"
# (the first round is drawn at lift-off) and is then closed by a signal. Needs python3 and xdotool.
# Usage: bench/compare/start-to-countdown.sh BEFORE-TREE AFTER-TREE [RUNS=15]
#   e.g. git worktree add --detach /tmp/before <commit>; bench/compare/start-to-countdown.sh /tmp/before .
#   NO_BUILD=1 reuses both trees' Release builds; BENCH_OUT=DIR keeps every run's output there.
set -euo pipefail

before=$(realpath "${1:?before worktree}")
after=$(realpath "${2:?after worktree}")
runs=${3:-15}
out=${BENCH_OUT:-$(mktemp -d -t liftoff-start-countdown-XXXXXX)}
mkdir -p "$out"
binary=src/Liftoff.Desktop/bin/Release/net10.0/Liftoff

echo "before: $before @ $(git -C "$before" rev-parse --short HEAD)"
echo "after:  $after @ $(git -C "$after" rev-parse --short HEAD)"
echo "output: $out"
echo "start uptime: $(uptime)"

if [ -z "${NO_BUILD:-}" ]; then
  for tree in "$before" "$after"; do
    log="$out/build-$(basename "$tree").log"
    (cd "$tree" && dotnet build -c Release src/Liftoff.Desktop -v q -nologo >"$log" 2>&1) \
      || { echo "build failed in $tree (see $log)"; exit 1; }
  done
fi

xvfb=""
trap '[ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true' EXIT
# A private display; Xvfb prints its number once it accepts connections.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$out/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 200); do [ -s "$out/display" ] && break; sleep 0.05; done
[ -s "$out/display" ] || { echo "Xvfb did not start"; exit 1; }
export DISPLAY=":$(head -n 1 "$out/display")"
# No sound server: the game's audio set-up fails at once instead of waiting for one.
export PULSE_SERVER=unix:/nonexistent

python3 - "$before/$binary" "$after/$binary" "$runs" "$out" <<'EOF'
import os, queue, re, signal, statistics, subprocess, sys, threading, time

binaries = {"before": sys.argv[1], "after": sys.argv[2]}
runs, out = int(sys.argv[3]), sys.argv[4]
# Only to end a run that has gone wrong; every step waits on a printed line.
STUCK = 120.0

# One xdotool for every run, reading commands as they come: a press costs no process start, and the pointer
# query after it returns only once the X server has taken the key, which times the press.
xdotool = subprocess.Popen(["xdotool", "-"], stdin=subprocess.PIPE, stdout=subprocess.PIPE, text=True, bufsize=1)

def xdo(command):
    xdotool.stdin.write(command + "\ngetmouselocation\n")
    xdotool.stdin.flush()
    if not xdotool.stdout.readline():
        raise RuntimeError(f"xdotool ended at '{command}'")

xdo("sleep 0")

def play(side, data, tag):
    """One run: START pressed as the home view opens; its times in ms, or an exception."""
    os.makedirs(data, exist_ok=True)
    env = dict(os.environ, XDG_STATE_HOME=os.path.join(data, "state"))
    with open(os.path.join(out, tag + ".stderr"), "w") as err:
        game = subprocess.Popen([binaries[side], "--data-dir", data, "--size", "450x975", "--quit-after", str(STUCK)],
                                stdin=subprocess.DEVNULL, stdout=subprocess.PIPE, stderr=err, text=True, env=env)
    lines = queue.Queue()

    def read():
        for line in game.stdout:
            lines.put((time.monotonic(), line.rstrip("\n")))
        lines.put((time.monotonic(), None))

    threading.Thread(target=read, daemon=True).start()
    seen = []
    ended = False

    def wait_for(prefix):
        nonlocal ended
        while True:
            at, line = lines.get(timeout=STUCK)
            if line is None:
                ended = True
                raise RuntimeError(f"{tag}: the game ended before '{prefix}'")
            seen.append((at, line))
            if line.startswith(prefix):
                return at, line

    try:
        _, ready = wait_for("ready:")
        wait_for("open: HomeView")
        # The window is looked up only now, so xdotool never competes with the game's start-up.
        window = subprocess.run(["xdotool", "search", "--name", "^Liftoff$"], capture_output=True, text=True, check=True).stdout.split()[0]
        # raylib queues a press and release within one frame, and the button clicks on the release.
        xdo(f"key --window {window} space")
        pressed = time.monotonic()
        countdown, _ = wait_for("round: countdown")
        flight, _ = wait_for("round: flight")
    finally:
        if game.poll() is None:
            game.send_signal(signal.SIGTERM)
        game.wait(timeout=STUCK)
        with open(os.path.join(out, tag + ".stdout"), "w") as f:
            # The rest of the lines, up to the end the reader marks.
            while not ended:
                at, line = lines.get(timeout=STUCK)
                ended = line is None
                if not ended:
                    seen.append((at, line))
            for at, line in seen:
                f.write(f"{at:.6f} {line}\n")
    log = os.path.join(data, "state", "liftoff", "liftoff.log")
    waited = os.path.exists(log) and "a round waits for its chain" in open(log).read()
    first = float(re.search(r"([0-9.]+) ms", ready).group(1))
    return first, (countdown - pressed) * 1000, (flight - pressed) * 1000, waited

rows = []
def record(variant, i, side, data):
    first, countdown, flight, waited = play(side, data, f"{variant}{i}-{side}")
    rows.append((variant, i, side, first, countdown, flight, waited))
    load = os.getloadavg()[0]
    print(f"{variant:<9} {i:>3} {side:<6} first frame {first:6.0f} ms  START→countdown {countdown:7.1f} ms  "
          f"START→flight {flight:7.1f} ms{'  (a round waited for its chain)' if waited else ''}  load {load:.1f}", flush=True)

for i in range(1, runs + 1):
    for side in ("before", "after"):
        record("fresh", i, side, os.path.join(out, f"fresh{i}-{side}.data"))

# The returning player's folders come from one uncounted run each, which makes and stores the chain.
for side in ("before", "after"):
    record("priming", 0, side, os.path.join(out, f"returning-{side}.data"))
for i in range(1, runs + 1):
    for side in ("before", "after"):
        record("returning", i, side, os.path.join(out, f"returning-{side}.data"))

with open(os.path.join(out, "rows.tsv"), "w") as f:
    for r in rows:
        f.write("\t".join(str(v) for v in r) + "\n")

print(f"\nend load average: {os.getloadavg()[0]:.1f}; medians of {runs} runs per side")
print(f"{'player':<9} {'measure':<30} {'before':>9} {'after':>9} {'after/before':>12}")
for variant in ("fresh", "returning"):
    for column, name in ((4, "START→countdown (ms)"), (3, "first frame (ms after start)"), (5, "START→flight (ms)")):
        med = {s: statistics.median(r[column] for r in rows if r[0] == variant and r[2] == s) for s in ("before", "after")}
        print(f"{variant:<9} {name:<30} {med['before']:9.1f} {med['after']:9.1f} {med['after'] / med['before']:12.3f}")
    waits = sum(1 for r in rows if r[0] == variant and r[2] == "after" and r[6])
    print(f"{variant:<9} runs where a round waited for its chain (after): {waits}")
EOF
