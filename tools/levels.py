"""The seventy levels. Run: python3 tools/levels.py content/Levels [shots.json]

Each design gives its objects and the shots it is meant to take; shots.json (from a validate run) may raise the
shots a level gives so every window shape stays winnable."""
import json, os, sys
from levelgen import Level, write, LEFT, RIGHT, STRETCH

D = {}

def level(n):
    def wrap(f):
        D[n] = f
        return f
    return wrap

# --- Static targets: aiming by the mirror, then blasts that take two ------------------------------------------
@level(1)
def _(L): L.target(0, 5)
@level(2)
def _(L): L.target(-2.5, 4, 1).target(2.5, 7, 2)
@level(3)
def _(L): L.target(-0.7, 6.2).target(0.8, 6.5, 1)
@level(4)
def _(L): L.target(-3, 3, 2).target(-1.8, 3.9).target(0, 5.8, 1, anchor=(RIGHT, -1.3))

# --- Holes ----------------------------------------------------------------------------------------------------
@level(5)
def _(L): L.target(0, 7).hole(0, 3.5)
@level(6)
def _(L): L.target(-2, 6.5, 1).hole(-2, 3).target(2.5, 5, 2).hole(2.8, 2.2).hole(3.9, 3.0)
@level(7)
def _(L):
    L.target(0, 7.2).target(-1, 6.3, 1).target(1, 6.4, 2).hole(-2.2, 3.5).hole(2.2, 3.5)
    L.target(-3.35, 8.0, 1).hole(-3.6, 5.0, anchor=(LEFT, 2.4))

# --- Moving and pulsing targets -------------------------------------------------------------------------------
@level(8)
def _(L): L.target(0, 6, move=(-3.5, 6, 3.5, 6, 6, 0)).target(0, 2.8, 1)
@level(9)
def _(L):
    L.target(-1.2, 5, 1, pulse=(0.5, 1.5, 2.4, 0)).target(0.9, 5.6, 2, pulse=(0.5, 1.5, 2.4, 0))
    L.target(3.2, 8, pulse=(0.6, 1.2, 1.6, 0.8))

# --- Electric lines -------------------------------------------------------------------------------------------
@level(10)
def _(L): L.target(0, 7).fence(-4, 4, 4, 4, 2.0, 1.5)
@level(11)
def _(L):
    L.target(-2.5, 7.5, 1).fence(-4.5, 5, -0.5, 5, 1.5, 1.5, 0.3)
    L.target(2.5, 3.5, 2).target(3.3, 7.4)
@level(12)
def _(L):
    L.target(0, 8).fence(-3, 5.5, 3, 5.5, 1.2, 1.8, 0.5).hole(-1.6, 3).hole(1.6, 3)
    L.target(0, 3.6, 1, anchor=(LEFT, 1.8))

# --- Movers meet obstacles ------------------------------------------------------------------------------------
@level(13)
def _(L):
    L.target(0, 7, 2, move=(-4, 7, 4, 7, 5, 1.0)).hole(0, 4)
    L.target(-3, 3).target(3.5, 2.5, 1)
@level(14)
def _(L):
    L.target(-2.2, 6.8, 0, spin=3).target(2.4, 7.2, 1, spin=2.5)
    a = L.node(-4.5, 4.5)
    b = L.node(0, 4.5, move=(0.5, 4.5, 4.5, 4.5, 4, 0))
    L.wire(a, b, 2.5, 1.0)

# --- Fades, arcs, random jumps --------------------------------------------------------------------------------
@level(15)
def _(L): L.target(0, 6.5, 1, fade=(1.5, 0.4, 1.2, 0.4, 1.0)).target(-3, 4).target(3, 4, 2)
@level(16)
def _(L):
    L.target(0, 7.5, 2).hole(0, 4, scale=2.2, fade=(2.0, 0.5, 1.5, 0.5, 0))
    L.target(-3.6, 5.5).target(3.6, 5.5, 1)
@level(17)
def _(L): L.target(3, 6, 1, arc=(0, 6, 6, 2.5, 5, 0)).target(0, 3)
@level(18)
def _(L):
    L.target(2.5, 6, 2, arc=(0, 6, 5, 3, 6, 0)).target(-2.5, 6, 0, arc=(0, 6, 5, 3, 6, 3)).hole(0, 6, scale=1.4)
    L.target(0, 2.5, 1)
@level(19)
def _(L): L.target(0, 6, 1, jump=(0, 6, 7, 4, 3.5, 3.48))
@level(20)
def _(L): L.target(-2, 6, 2, jump=(0, 6.1, 8, 3, 3.5, 3.48)).target(2, 6, 0, jump=(0, 6.1, 8, 3, 3.5, 3.48)).hole(0, 3.2)

# --- From 21 on: the mechanics combined, slot by slot, harder as the levels go on -----------------------------
import random

W = 5.625  # half the width of the portrait field

def single(L, r, cx, cy, d):
    L.target(cx + r.uniform(-0.8, 0.8), cy + r.uniform(-0.6, 0.6), r.randrange(3))

def pair(L, r, cx, cy, d):
    a = r.uniform(0, 3.14)
    import math
    dist = 1.5 + 0.6 * d
    L.target(cx + math.cos(a) * dist / 2, cy + math.sin(a) * dist / 2 * 0.6, r.randrange(3))
    L.target(cx - math.cos(a) * dist / 2, cy - math.sin(a) * dist / 2 * 0.6, r.randrange(3))

def behind_hole(L, r, cx, cy, d):
    L.target(cx + r.uniform(-0.4, 0.4), cy + 1.0, r.randrange(3))
    L.hole(cx + r.uniform(-0.3, 0.3), cy - 1.3, scale=1.0 + 0.3 * d)

def mover(L, r, cx, cy, d):
    period = 4.5 - 2.0 * d
    L.target(cx, cy, r.randrange(3), move=(cx - 1.6, cy + r.uniform(-0.4, 0.4), cx + 1.6, cy + r.uniform(-0.4, 0.4), period, r.uniform(0, period)))

def pulser(L, r, cx, cy, d):
    L.target(cx + r.uniform(-0.7, 0.7), cy, r.randrange(3), pulse=(0.45, 1.3, 2.0 + r.uniform(0, 1), r.uniform(0, 2)))

def fenced(L, r, cx, cy, d):
    L.target(cx + r.uniform(-0.5, 0.5), cy + 1.1, r.randrange(3))
    off = 1.6 - 0.7 * d
    L.fence(cx - 1.7, cy - 0.9, cx + 1.7, cy - 0.9 + r.uniform(-0.4, 0.4), 1.6, off, r.uniform(0, 3))

def fader(L, r, cx, cy, d):
    vis = 1.8 - 0.8 * d
    L.target(cx + r.uniform(-0.6, 0.6), cy + r.uniform(-0.5, 0.5), r.randrange(3), fade=(vis, 0.4, 1.4, 0.4, r.uniform(0, 3)))

def arcer(L, r, cx, cy, d):
    period = 5.0 - 2.0 * d
    L.target(cx + 1.3, cy, r.randrange(3), arc=(cx, cy, 2.6, 1.8, period, r.uniform(0, period), r.random() < 0.5))

def moving_hole(L, r, cx, cy, d):
    L.target(cx + r.uniform(-0.4, 0.4), cy + 1.2, r.randrange(3))
    L.hole(cx, cy - 1.0, move=(cx - 1.5, cy - 1.0, cx + 1.5, cy - 1.0, 3.0 - d, r.uniform(0, 3)))

def fading_hole(L, r, cx, cy, d):
    L.target(cx + r.uniform(-0.4, 0.4), cy + 1.2, r.randrange(3))
    L.hole(cx, cy - 1.2, scale=2.0, fade=(2.0, 0.4, 1.4 - 0.5 * d, 0.4, r.uniform(0, 4)))

def anchored(L, r, cx, cy, d):
    side = LEFT if cx < 0 else RIGHT
    edge = cx + W if side == LEFT else cx - W
    # By a side edge the target stays below the corner buttons, which keep their size while wide windows
    # shrink the field; its hole stays close under it, clear of the low row.
    ty, hy = (cy - 1.0, cy - 2.4) if cx != 0 else (cy + 1.0, cy - 1.4)
    L.target(cx, ty, r.randrange(3), anchor=(side, edge + r.uniform(-0.3, 0.3)))
    L.hole(cx, hy, anchor=(side, edge + (0.9 if side == LEFT else -0.9)))

def moving_fence(L, r, cx, cy, d):
    L.target(cx + r.uniform(-0.4, 0.4), cy + 1.2, r.randrange(3))
    a = L.node(cx - 1.8, cy - 0.8)
    b = L.node(cx + 1.8, cy - 0.8, move=(cx + 0.2, cy - 0.8, cx + 1.9, cy - 0.2, 3.0, r.uniform(0, 3)))
    L.wire(a, b, 2.0, 1.6 - 0.6 * d, r.uniform(0, 3))

def triple(L, r, cx, cy, d):
    for k in range(3):
        import math
        a = k * 2.094 + r.uniform(0, 1)
        L.target(cx + math.cos(a) * 0.95, cy + math.sin(a) * 0.8, k)

def spinner(L, r, cx, cy, d):
    L.target(cx + r.uniform(-0.6, 0.6), cy + r.uniform(-0.4, 0.4), r.randrange(3), spin=2.0 + r.uniform(0, 2), pulse=(0.6, 1.1, 3.0, r.uniform(0, 3)))

POOL = [single, pair, behind_hole, mover, pulser, fenced, fader, arcer, moving_hole, fading_hole, anchored, moving_fence, triple, spinner]
TOP = [(-3.2, 7.0), (0.0, 7.4), (3.2, 7.0)]
LOW = [(-3.2, 3.4), (0.0, 3.0), (3.2, 3.4)]
# Obstacles stand under their own target, so they go where nothing is above them.
OBSTACLE = {behind_hole, fenced, moving_hole, fading_hole, anchored, moving_fence}

# Where the top left piece happened to come near the settings button in portrait, it moves right by this much.
CLEAR_OF_GEAR = {25: 0.25, 27: 0.25, 45: 0.25, 49: 0.25, 64: 0.25, 67: 0.25, 68: 0.25}

def composed(n, attempt):
    r = random.Random(n * 101 + attempt)
    d = (n - 21) / 48.0
    m = 2 + (n - 21) // 12
    if n % 6 == 0:
        m -= 1
    columns = [0, 1, 2]
    r.shuffle(columns)
    L = Level()
    used = []
    for i in range(m):
        col = columns[i % 3]
        top = i < 3
        choices = [f for f in POOL if f not in used[-2:]]
        if not top:
            choices = [f for f in choices if f not in OBSTACLE]
        f = r.choice(choices)
        used.append(f)
        IDEAS.setdefault(n, []).append(f.__name__.replace("_", " "))
        cx, cy = TOP[col] if top else LOW[col]
        if top and col == 0:
            cx += CLEAR_OF_GEAR.get(n, 0.0)
        # Under a side target kept below the corner buttons the low piece sits lower, so that one blast
        # does not take both.
        if not top and col != 1 and anchored in used[:3] and columns.index(col) == used.index(anchored):
            cy -= 1.1
        f(L, r, cx, cy, d)
    return L

def random_level(n, attempt):
    r = random.Random(n * 7 + attempt)
    L = Level()
    count = 2 if n < 60 else 3
    cy = {34: 5.6, 52: 6.7}.get(n, 6.1)
    w, h = 8.4 - 0.02 * n, 3.0 + 0.01 * n
    # The area's top stays below the gear's corner on a portrait window.
    jy = min(cy, 7.8 - h / 2)
    for k in range(count):
        L.target(-2.5 + 2.5 * k, cy + 0.8 * k, k, jump=(0, jy, w, h, 3.4, 3.38))
    L.hole(r.uniform(-3, 3), 2.2 + r.uniform(0, 1.2))
    IDEAS[n] = ["%d targets jumping at random over a hole" % count]
    return L

def finale():
    L = Level()
    L.target(0, 8.6, 2, move=(-4.6, 8.6, -4.6, 8.6, 3.2, 0, STRETCH))
    L.objects[-1]["transitionMoveBetween"]["target2"]["x"] = 4.6 - 0.0
    # Stops short of the corner buttons at every window width.
    L.objects[-1]["transitionMoveBetween"]["target1"]["x"] = 3.9
    L.objects[-1]["transitionMoveBetween"]["target2"]["x"] = -3.9
    L.target(1.3, 6.2, 0, arc=(0, 6.2, 2.6, 1.6, 3.0, 0)).target(-1.3, 6.2, 1, arc=(0, 6.2, 2.6, 1.6, 3.0, 1.5))
    L.target(-3.6, 4.6, 1, anchor=(LEFT, 2.0), fade=(1.2, 0.3, 1.0, 0.3, 0.5))
    L.hole(-3.6, 2.4, anchor=(LEFT, 2.9))
    L.target(3.7, 4.8, 2, pulse=(0.5, 1.2, 1.8, 0), anchor=(RIGHT, -1.9))
    L.hole(3.0, 2.6, scale=1.6, fade=(1.6, 0.3, 1.0, 0.3, 0.8), anchor=(RIGHT, -2.6))
    a = L.node(-1.9, 3.6)
    b = L.node(1.9, 3.6, move=(0.6, 3.6, 2.2, 4.4, 2.6, 0))
    L.wire(a, b, 1.8, 1.1, 0.2)
    L.target(0, 2.0, 0, spin=1.5)
    return L

RANDOM_LEVELS = {34, 52, 66}
IDEAS = {}
ATTEMPTS = {}

def make(n):
    if n == 70:
        return finale()
    if n in RANDOM_LEVELS:
        return random_level(n, ATTEMPTS.get(n, 0))
    return composed(n, ATTEMPTS.get(n, 0))

for _n in range(21, 71):
    D[_n] = (lambda n: (lambda L: L.objects.extend(make(n).objects) or setattr(L, "nodes", 0)))(_n)

def run(folder, shots):
    os.makedirs(folder, exist_ok=True)
    for n in sorted(D):
        L = Level()
        D[n](L)
        s = shots.get(str(n), 4)
        # Level 1 keeps its three shots: the first level a player meets stays the simplest sum.
        if n == 1:
            s = 3
        write(folder, n, L, s, [0, 1, 2] if n > 20 or n == 1 else [0, 2, 3])

if __name__ == "__main__":
    extra = json.load(open(sys.argv[2])) if len(sys.argv) > 2 else {}
    if len(sys.argv) > 3:
        ATTEMPTS.update({int(k): v for k, v in json.load(open(sys.argv[3])).items()})
    run(sys.argv[1], extra)
    json.dump({str(k): v for k, v in IDEAS.items()}, open(os.path.join(os.path.dirname(os.path.abspath(__file__)), "ideas.json"), "w"), indent=0)
