#!/usr/bin/env python3
"""Start-up benchmark: wall time of whole `pellora` processes, each against its baseline from the same run.

Publishes a Release copy into a temporary folder (ReadyToRun, self-contained and composite, as tools/play.sh does; --plain for a plain
Release build), then runs rounds of, in turn:
  help   `pellora --help` (the floor: the runtime starting and exiting),
  camera `--headless --frames 1` of a scene holding only a camera,
  level  `--headless --scene Level01 --frames 1`,
  window `--scene Level01 --frames 1` in a window: the whole process, so its first frame and its exit,
and prints min / median / max of each, the ratios level/help and level/camera of the medians and
the minimums, and the first windowed frame in seconds (the goal is within 1 s of start). Without a
display it runs itself again under xvfb-run, or reports the window Skipped when there is none.
It reports; it asserts nothing. Run from the repository root:

    /usr/bin/python3 tools/bench/startup.py [--rounds N] [--plain] [--exe PATH]
"""
import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

from bench_build import camera_scene, publish


def timed(command):
    start = time.perf_counter()
    done = subprocess.run(command, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
    took = time.perf_counter() - start
    if done.returncode != 0:  # the sound device's complaints are only shown when something failed
        sys.stderr.write(done.stderr.decode(errors="replace"))
        raise subprocess.CalledProcessError(done.returncode, command)
    return took


def main():
    if not os.environ.get("DISPLAY") and not os.environ.get("PELLORA_BENCH_XVFB") and shutil.which("xvfb-run"):
        # One X server for every round, so its start is not counted in the window's time.
        env = dict(os.environ, PELLORA_BENCH_XVFB="1")
        command = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", sys.executable] + sys.argv
        return subprocess.run(command, env=env).returncode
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
        save = ["--content", content, "--save-dir", os.path.join(work, "save")]
        runs = {
            "help": [exe, "--help"],
            "camera": [exe, "--headless", "--frames", "1", "--scene", camera] + save,
            "level": [exe, "--headless", "--frames", "1", "--scene", "Level01"] + save,
        }
        if os.environ.get("DISPLAY"):
            runs["window"] = [exe, "--frames", "1", "--scene", "Level01"] + save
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
        if "window" in med:
            print(f"first windowed frame: median {med['window']:.3f} s  min {low['window']:.3f} s  (goal: within 1 s of start)")
        else:
            print("first windowed frame: Skipped (no display, and no xvfb-run to make one)")
    return 0


if __name__ == "__main__":
    sys.exit(main())
