"""Regenerates the committed solutions of the shipped levels, one kept attempt per level.

Run from the repository root after changing a level file:  python3 tools/replay_fixtures.py [N ...]

For every level (or the numbers given) it asks `velmora levels solve N --seed 0` for the fewest shots, plays them
with `velmora simulate` in a fresh data folder and copies the attempt the game kept to
tests/Velmora.Tests/Fixtures/Replays/solutions/N.json. The file carries the level file's hash, so the replay test
names this command when a level changes and its solution was not made again."""
import concurrent.futures, glob, json, os, shutil, subprocess, sys, tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LEVELS = os.path.join(ROOT, "content", "Levels")
OUT = os.path.join(ROOT, "tests", "Velmora.Tests", "Fixtures", "Replays", "solutions")
VELMORA = os.path.join(ROOT, "src", "Velmora.Desktop", "bin", "Release", "net10.0", "velmora")


def run(args):
    done = subprocess.run([VELMORA] + args, capture_output=True, text=True, check=False)
    if done.returncode != 0:
        raise RuntimeError(" ".join(args) + ": " + (done.stderr.strip() or "exit " + str(done.returncode)))
    return done.stdout


def make(level):
    solved = json.loads(run(["levels", "solve", str(level), "--seed", "0"]))
    if not solved.get("winnable"):
        return level, "the solver finds no win: " + solved.get("error", "")
    taps = solved["taps"]
    seconds = (taps[-1]["t"] if taps else 0) + 8
    with tempfile.TemporaryDirectory(prefix="velmora-fixture-") as data:
        args = ["simulate", "--level", str(level), "--seed", "0", "--data-dir", data, "--no-analytics", "--seconds", str(seconds)]
        for t in taps:
            args += ["--tap", "%s:%s,%s" % (t["t"], t["x"], t["y"])]
        report = json.loads(run(args))
        kept = os.path.join(data, "replays", "%d.json" % level)
        if report["gameState"] != "Won" or not os.path.exists(kept):
            return level, "the solver's taps did not win when played (%s)" % report["gameState"]
        with open(kept) as f:
            attempt = json.load(f)
        if attempt["shots"] != solved["shots"] or attempt["stars"] != solved["stars"]:
            return level, "played for %d stars with %d shots, the solver said %d with %d" % (attempt["stars"], attempt["shots"], solved["stars"], solved["shots"])
        shutil.copyfile(kept, os.path.join(OUT, "%d.json" % level))
    return level, None


def main():
    subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Velmora.Desktop"), "-c", "Release", "-v", "q", "-nologo"], check=True)
    os.makedirs(OUT, exist_ok=True)
    wanted = [int(a) for a in sys.argv[1:]] or sorted(
        int(os.path.splitext(os.path.basename(p))[0]) for p in glob.glob(os.path.join(LEVELS, "*.json")))
    wanted = [n for n in wanted if n > 0]
    failed = 0
    with concurrent.futures.ThreadPoolExecutor(max_workers=min(4, os.cpu_count() or 1)) as pool:
        for level, problem in pool.map(make, wanted):
            if problem:
                failed += 1
                print("level %d: %s" % (level, problem), file=sys.stderr)
    print("%d of %d solutions written to %s" % (len(wanted) - failed, len(wanted), os.path.relpath(OUT, ROOT)))
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
