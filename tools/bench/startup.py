#!/usr/bin/env python3
"""Start-up benchmark: wall time of whole `pellora` processes, each against its baseline from the same run.

Publishes a Release copy into a temporary folder (ReadyToRun, self-contained and composite, as tools/play.sh does; --plain for a plain
Release build), then runs rounds of, in turn:
  help   `pellora --help` (the floor: the runtime starting and exiting),
  camera `--headless --frames 1` of a scene holding only a camera,
  level  `--headless --scene Level01 --frames 1`,
and prints min / median / max of each and the ratios level/help and level/camera of the medians and
the minimums. It reports; it asserts nothing. Run from the repository root:

    /usr/bin/python3 tools/bench/startup.py [--rounds N] [--plain] [--exe PATH]
"""
import argparse
import os
import statistics
import subprocess
import sys
import tempfile
import time

from bench_build import camera_scene, publish


def timed(command):
    start = time.perf_counter()
    subprocess.run(command, check=True, stdout=subprocess.DEVNULL)
    return time.perf_counter() - start


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--rounds", type=int, default=7)
    parser.add_argument("--exe", help="an already built pellora executable (default: publish Release into a temporary folder)")
    parser.add_argument("--plain", action="store_true", help="a plain Release build instead of the ReadyToRun publish")
    args = parser.parse_args()
    root = os.getcwd()
    content = os.path.join(root, "content")
    with tempfile.TemporaryDirectory(prefix="pellora-bench-") as work:
        exe = args.exe or publish(os.path.join(work, "bin"), args.plain)
        camera = camera_scene(work)
        runs = {
            "help": [exe, "--help"],
            "camera": [exe, "--headless", "--frames", "1", "--scene", camera, "--content", content, "--save-dir", os.path.join(work, "save")],
            "level": [exe, "--headless", "--frames", "1", "--scene", "Level01", "--content", content, "--save-dir", os.path.join(work, "save")],
        }
        times = {name: [] for name in runs}
        for name, command in runs.items():
            timed(command)  # warms the disk cache
        for _ in range(args.rounds):
            for name, command in runs.items():
                times[name].append(timed(command))
        for name, values in times.items():
            print(f"{name:7} min {min(values):.3f} s  median {statistics.median(values):.3f} s  max {max(values):.3f} s")
        med = {name: statistics.median(v) for name, v in times.items()}
        low = {name: min(v) for name, v in times.items()}
        print(f"level / help:   median {med['level'] / med['help']:.2f}x  min {low['level'] / low['help']:.2f}x")
        print(f"level / camera: median {med['level'] / med['camera']:.2f}x  min {low['level'] / low['camera']:.2f}x")
    return 0


if __name__ == "__main__":
    sys.exit(main())
