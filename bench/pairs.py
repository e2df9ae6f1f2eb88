#!/usr/bin/env python3
"""Times two whole processes in turn (A B A B ...) after a warm-up of each, and prints one JSON
line: the median wall time and peak memory (largest resident set, from the kernel's own
accounting of each finished child) of each, and the medians of the ratios A/B taken pair by
pair, so a comparison holds while the machine's speed drifts."""

import argparse
import json
import os
import shlex
import statistics
import subprocess
import sys
import time


def run(command):
    start = time.perf_counter()
    child = subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    _, status, usage = os.wait4(child.pid, 0)
    wall = time.perf_counter() - start
    code = os.waitstatus_to_exitcode(status)
    if code != 0:
        sys.exit(f"{shlex.join(command)} exited with {code}")
    return wall, usage.ru_maxrss / 1024.0  # ru_maxrss is in KiB on Linux


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    parser.add_argument("--name", required=True)
    parser.add_argument("--a", required=True, help="the measured command")
    parser.add_argument("--b", required=True, help="the baseline command")
    parser.add_argument("--runs", type=int, default=7)
    parser.add_argument("--warmup", type=int, default=1)
    args = parser.parse_args()
    a, b = shlex.split(args.a), shlex.split(args.b)
    for _ in range(args.warmup):
        run(a)
        run(b)
    pairs = [(run(a), run(b)) for _ in range(args.runs)]
    median = statistics.median
    print(json.dumps({
        "name": args.name,
        "runs": args.runs,
        "a_wall_s": median(p[0][0] for p in pairs),
        "b_wall_s": median(p[1][0] for p in pairs),
        "a_peak_mib": median(p[0][1] for p in pairs),
        "b_peak_mib": median(p[1][1] for p in pairs),
        "wall_ratio": median(p[0][0] / p[1][0] for p in pairs),
        "peak_ratio": median(p[0][1] / p[1][1] for p in pairs),
    }))


if __name__ == "__main__":
    main()
