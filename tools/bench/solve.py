#!/usr/bin/env python3
"""Solve benchmark: a cold `pellora solve LEVEL` in whole processes, each figure against its baseline from the same run.

Publishes a Release copy into a temporary folder (as tools/play.sh does; --plain for a plain Release build),
then runs rounds of, in turn:
  solve   `pellora solve LEVEL`: its loop figure (game seconds per wall second) and its cost per frame,
  short   `--headless --frames 1` of a scene holding only a camera,
  long    the same scene for 20 times as many frames as the solve played (so its frames outweigh the
          noise of starting a process),
and prints min / median / max of the loop figure and of the solve's cost per frame, and the ratio of that
cost to the camera scene's frame ((long - short) / its frames, the host's own floor). It reports; it asserts
nothing. Run from the repository root:

    /usr/bin/python3 tools/bench/solve.py [--level N] [--rounds N] [--plain] [--exe PATH]
"""
import argparse
import os
import re
import statistics
import subprocess
import sys
import tempfile
import time

from bench_build import camera_scene, publish

LONG_FACTOR = 20
FIGURES = re.compile(r"in ([0-9.]+) wall s \(x([0-9]+)\), ([0-9]+) frames")


def timed(command):
    start = time.perf_counter()
    done = subprocess.run(command, check=True, capture_output=True, text=True)
    return time.perf_counter() - start, done.stdout


def spread(values, unit=""):
    return f"min {min(values):.1f}{unit}  median {statistics.median(values):.1f}{unit}  max {max(values):.1f}{unit}"


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--level", default="1")
    parser.add_argument("--rounds", type=int, default=7)
    parser.add_argument("--exe", help="an already built pellora executable (default: publish Release into a temporary folder)")
    parser.add_argument("--plain", action="store_true", help="a plain Release build instead of the play build")
    args = parser.parse_args()
    content = os.path.join(os.getcwd(), "content")
    with tempfile.TemporaryDirectory(prefix="pellora-bench-") as work:
        exe = args.exe or publish(os.path.join(work, "bin"), args.plain)
        camera = camera_scene(work)
        save = ["--content", content, "--save-dir", os.path.join(work, "save")]
        solve = [exe, "solve", args.level] + save
        _, first = timed(solve)  # warms the disk cache
        found = FIGURES.search(first)
        if found is None:
            print(first.strip(), file=sys.stderr)
            return 1
        frames = int(found.group(3))
        short = [exe, "--headless", "--frames", "1", "--scene", camera] + save
        long_frames = frames * LONG_FACTOR
        long = [exe, "--headless", "--frames", str(long_frames + 1), "--scene", camera] + save
        ratios, costs, floors = [], [], []
        for _ in range(args.rounds):
            _, out = timed(solve)
            wall, ratio, played = FIGURES.search(out).groups()
            ratios.append(float(ratio))
            costs.append(float(wall) / int(played) * 1e6)
            short_time, _ = timed(short)
            long_time, _ = timed(long)
            floors.append(max(long_time - short_time, 1e-9) / long_frames * 1e6)
        print(f"solve {args.level}: {frames} frames")
        print(f"loop figure (x real time): {spread(ratios)}")
        print(f"cost per frame:            {spread(costs, ' us')}")
        print(f"camera scene's frame:      {spread(floors, ' us')}")
        print(f"solve frame / camera frame: median {statistics.median(costs) / statistics.median(floors):.1f}x  min {min(costs) / min(floors):.1f}x")
    return 0


if __name__ == "__main__":
    sys.exit(main())
