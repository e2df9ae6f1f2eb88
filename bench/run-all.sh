#!/usr/bin/env bash
# Runs every start-up, memory and frame-cost comparison of the game against its baselines (the
# bare native-window program and a .NET hello world), all in this one run, and prints the
# table of ratios in docs/benchmarks.md. Needs a display for the window figures: without DISPLAY it runs
# itself under xvfb-run. Takes about ten minutes.
#   bench/run-all.sh [RUNS]        RUNS process pairs per start-up and memory figure (default 7)
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ] && [ -z "${HUEBURST_BENCH_UNDER_XVFB:-}" ]; then
  exec env HUEBURST_BENCH_UNDER_XVFB=1 xvfb-run -a -s "-screen 0 1280x2000x24" "$0" "$@"
fi

runs=${1:-7}
out=$(mktemp -d -t hueburst-bench-XXXXXX)
trap 'rm -rf "$out"' EXIT
data="$out/data"
mkdir -p "$data"

echo "Building (the game published as the README ships it: NativeAOT; the baselines NativeAOT too) ..." >&2
dotnet publish src/Hueburst -p:PublishProfile=linux-x64 -o "$out/game" >"$out/build.log" 2>&1 \
  || { cat "$out/build.log" >&2; exit 1; }
# The bare window finds the game's font by walking up from itself, so it is published inside the repository.
for baseline in BareWindow HelloWorld; do
  dotnet publish "bench/Hueburst.$baseline" -c Release -r linux-x64 -p:PublishAot=true -o "bench/Hueburst.$baseline/bin/aot" >>"$out/build.log" 2>&1 \
    || { cat "$out/build.log" >&2; exit 1; }
done
dotnet build -c Release bench/Hueburst.Bench >>"$out/build.log" 2>&1 || { cat "$out/build.log" >&2; exit 1; }

game="$out/game/Hueburst --offline --data-dir $data"
bare=bench/Hueburst.BareWindow/bin/aot/Hueburst.BareWindow
hello=bench/Hueburst.HelloWorld/bin/aot/Hueburst.HelloWorld
release_bytes=$(du -sb "$out/game" | cut -f1)
frames=120 # two seconds of each screen: its opening animations run their course

pairs() { python3 bench/pairs.py --runs "$runs" "$@" | tee -a "$out/pairs.jsonl" >&2; }

echo "Start-up ..." >&2
pairs --name "window start" --a "$game --frames 1" --b "$bare --frames 1"
pairs --name "headless start" --a "$game --headless --frames 1" --b "$hello"

echo "Memory, screen by screen ..." >&2
for scene in 00_MainMenu 01_Game 02_AboutUs 03_BestChamps 04_RateUs 05_AfterGame; do
  pairs --name "memory $scene" --a "$game --frames $frames --scene 00_Game/00_Scenes/$scene" --b "$bare --frames $frames"
done

echo "Frame cost ..." >&2
bench_dll=bench/Hueburst.Bench/bin/Release/net10.0/Hueburst.Bench.dll
dotnet "$bench_dll" --filter '*WindowFrameBenchmarks*' --artifacts "$out/window" >"$out/window.log" 2>&1 \
  || { tail -40 "$out/window.log" >&2; exit 1; }
dotnet "$bench_dll" --filter '*GameFrameBenchmarks*' --job medium --artifacts "$out/headless" >"$out/headless.log" 2>&1 \
  || { tail -40 "$out/headless.log" >&2; exit 1; }
dotnet "$bench_dll" --filter '*GameFrameCpuBenchmarks*' --artifacts "$out/headless-cpu" >"$out/headless-cpu.log" 2>&1 \
  || { tail -40 "$out/headless-cpu.log" >&2; exit 1; }

python3 - "$out" "$release_bytes" <<'PY'
import csv, glob, json, sys
out = sys.argv[1]
release_mib = int(sys.argv[2]) / 1e6
pairs = {p["name"]: p for p in map(json.loads, open(f"{out}/pairs.jsonl"))}

def report(folder, name):
    path = glob.glob(f"{out}/{folder}/results/*{name}*-report.csv")[0]
    return list(csv.DictReader(open(path)))

def number(text):
    text = text.replace(",", "").strip()
    value, _, unit = text.partition(" ")
    scale = {"ns": 1e-3, "us": 1, "μs": 1, "ms": 1e3, "s": 1e6, "B": 1, "KB": 1024, "MB": 1024 ** 2}.get(unit, 1)
    return float(value) * scale

rows = []
def row(what, measured, baseline, ratio, goal, met):
    rows.append(f"| {what} | {measured} | {baseline} | {ratio} | {goal} | {'yes' if met else 'no'} |")

p = pairs["window start"]
row("Start-up: process start to the first presented frame", f"{p['a_wall_s'] * 1000:.0f} ms", f"{p['b_wall_s'] * 1000:.0f} ms (bare)",
    f"{p['wall_ratio']:.2f}×", "≤ 1.1×", p["wall_ratio"] <= 1.1)
p = pairs["headless start"]
row("Start-up: headless `--frames 1`", f"{p['a_wall_s'] * 1000:.0f} ms", f"{p['b_wall_s'] * 1000:.0f} ms (hello world)",
    f"{p['wall_ratio']:.2f}×", "≤ 3×", p["wall_ratio"] <= 3)
screens = {"00_MainMenu": "main menu", "01_Game": "game", "02_AboutUs": "about", "03_BestChamps": "best players",
           "04_RateUs": "rate prompt", "05_AfterGame": "after-game"}
for scene, label in screens.items():
    p = pairs[f"memory {scene}"]
    goal = 1.1 if scene == "00_MainMenu" else 1.2
    row(f"Peak memory: {label}", f"{p['a_peak_mib']:.0f} MiB", f"{p['b_peak_mib']:.0f} MiB (bare)",
        f"{p['peak_ratio']:.2f}×", f"≤ {goal}×", p["peak_ratio"] <= goal)
row("Release folder (program, graphics library, assets)", f"{release_mib:.1f} MB", "", "", "≤ 40 MB", release_mib <= 40)

window = {r["Method"]: r for r in report("window", "WindowFrameBenchmarks")}
for method, label, goal in [("MainMenuFrame", "main menu", 1.5), ("GameScreenFrame", "game screen", None)]:
    r, b = window[method], window["BareFrame"]
    ratio = number(r["P99"]) / number(b["P99"])
    row(f"Main-thread CPU per frame, P99: {label}", f"{number(r['P99']):.0f} µs", f"{number(b['P99']):.0f} µs (bare)",
        f"{ratio:.2f}×", f"≤ {goal}×" if goal else "(no goal)", ratio <= goal if goal else True)

frame = [r for r in report("headless", "GameFrameBenchmarks") if r["Job"] != "OneFrameEach"][0]
mean = number(frame["Mean"])
allocated = frame["Allocated"]
row("Headless game frame (12 circles, clock running): mean, wall clock", f"{mean:.2f} µs", "", "", "≤ 3 µs", mean <= 3)
cpu = number(report("headless-cpu", "GameFrameCpuBenchmarks")[0]["Mean"])
row("Headless game frame: mean, main-thread CPU", f"{cpu:.2f} µs", "", "", "≤ 3 µs", cpu <= 3)
row("Headless game frame: allocated", allocated, "", "", "56 B, the clock's text", number(allocated) <= 56)

print("| Figure | Game | Baseline | Ratio | Goal | Met |")
print("| --- | ---: | ---: | ---: | --- | --- |")
print("\n".join(rows))
PY
