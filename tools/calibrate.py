"""Solves every level of a folder on every window shape through worker processes and prints the fewest shots
per level and shape as JSON: {"N": {"WxH": shots, ...}, ...}. Usage: calibrate.py VELMORA FOLDER [WORKERS]"""
import json, os, subprocess, sys, threading, queue

exe, folder = sys.argv[1], os.path.abspath(sys.argv[2])
workers = int(sys.argv[3]) if len(sys.argv) > 3 else 12
shapes = [(1080, 1920), (1080, 1350), (1920, 1080)]
jobs = queue.Queue()
for name in os.listdir(folder):
    if not name.endswith(".json"):
        continue
    n = int(name[:-5])
    data = json.load(open(os.path.join(folder, name)))
    seeds = 8 if any(o["transitionRandomSpawn"]["use"] for o in data["levelObjects"]) else 1
    for w, h in shapes:
        for s in range(seeds):
            jobs.put({"level": n, "levels": folder, "width": w, "height": h, "seed": s})
results = []
lock = threading.Lock()

def work():
    env = dict(os.environ, DOTNET_TieredCompilation="0")
    p = subprocess.Popen([exe, "levels", "worker"], stdin=subprocess.PIPE, stdout=subprocess.PIPE, text=True, env=env)
    while True:
        try:
            job = jobs.get_nowait()
        except queue.Empty:
            break
        p.stdin.write(json.dumps(job) + "\n")
        p.stdin.flush()
        r = json.loads(p.stdout.readline())
        with lock:
            results.append(r)
    p.stdin.close()
    p.wait()

threads = [threading.Thread(target=work) for _ in range(workers)]
for t in threads: t.start()
for t in threads: t.join()
out = {}
for r in results:
    e = out.setdefault(str(r["level"]), {})
    key = r["screen"]
    shots = r["shots"] if r["winnable"] else 99
    e[key] = max(e.get(key, 0), shots)
    e["margin"] = min(e.get("margin", 1), r["slackMargin"])
print(json.dumps(out, sort_keys=True))
