#!/usr/bin/env python3
"""Station life in the window (the pictures are compared with ImageMagick's compare).

  station_life.py script PLAYTHROUGH PREFIX   prints the playthrough with two screenshots a second apart on every
                                              station it reaches (PREFIX-N-a.png, PREFIX-N-b.png)
  station_life.py check FOLDER                checks that the two screenshots of each pair in it (NAME-a.png,
                                              NAME-b.png) differ
"""
import glob
import os
import subprocess
import sys

# A view is reached when a dish opens, after each page of the book turned and after each step button (the final
# button leaves the dish).
def reaches_station(words):
    if words[:2] == ["expect", "screen"] and len(words) > 2 and words[2] != "Selection":
        return True
    return len(words) == 2 and words[0] == "tap" and words[1].startswith("next")


def script(path, prefix):
    out, n = [], 0
    for line in open(path, encoding="utf-8"):
        line = line.rstrip("\n")
        out.append(line)
        if reaches_station(line.split()):
            n += 1
            # Half a second for the fade to settle, then a second between the two.
            out += ["wait 0.5", f"screenshot {prefix}-{n}-a.png", "wait 1", f"screenshot {prefix}-{n}-b.png"]
    print("\n".join(out))


def changed_pixels(a, b):
    """How many pixels differ by more than a shade (3%) between two screenshots of the same size."""
    done = subprocess.run(["compare", "-metric", "AE", "-fuzz", "3%", a, b, "null:"], capture_output=True, text=True)
    if done.returncode > 1:
        raise ValueError(done.stderr.strip())
    return int(float(done.stderr.split()[0]))


def check(folder):
    failed = pairs = 0
    for a in sorted(glob.glob(os.path.join(folder, "*-a.png"))):
        b = a[:-6] + "-b.png"
        pairs += 1
        try:
            n = changed_pixels(a, b) if os.path.exists(b) else 0
        except ValueError as e:  # a broken or missing picture is a failure, not a crash
            print(f"FAIL {os.path.basename(a)[:-6]}: {e}")
            failed += 1
            continue
        ok = n >= 40
        print(f"{'ok  ' if ok else 'FAIL'} {os.path.basename(a)[:-6]}: {n} pixels changed in a second")
        failed += 0 if ok else 1
    if pairs == 0:
        print("FAIL no screenshot pairs found")
        failed = 1
    return 1 if failed else 0


if __name__ == "__main__":
    if len(sys.argv) == 4 and sys.argv[1] == "script":
        script(sys.argv[2], sys.argv[3])
    elif len(sys.argv) == 3 and sys.argv[1] == "check":
        sys.exit(check(sys.argv[2]))
    else:
        print(__doc__)
        sys.exit(2)
