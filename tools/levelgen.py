"""Writes content/Levels/N.json from the level designs in levels.py, in the exact form the loader reads."""
import json, os, sys

def v3(x=0.0, y=0.0, z=0.0):
    return {"x": float(x), "y": float(y), "z": float(z)}

def v2(x=0.0, y=0.0):
    return {"x": float(x), "y": float(y)}

def record(kind, x, y, scale=1.0, anchor=None, move=None, pulse=None, spin=None, fade=None, arc=None, jump=None, node=None, line=None):
    o = {
        "objectType": kind,
        "initialPosition": v3(x, y),
        "initialRotation": v3(),
        "initialScale": v3(scale, scale, 1.0),
        "startPositioner": {"positionPivot": 0, "edgeOffset": 0.0},
        "transitionScale": {"use": False, "target1": v3(), "target2": v3(), "totalTransitionTime": 0.0, "currentTransitionTime": 0.0, "smoothed": False},
        "transitionRotate": {"use": False, "target1": v3(), "target2": v3(), "totalTransitionTime": 0.0, "currentTransitionTime": 0.0},
        "transitionRandomSpawn": {"use": False, "transitionPivot": 0, "spawnShape": 0, "spawnCenter": v2(), "width": 0.0, "height": 0.0,
                                  "totalTransitionTime": 0.0, "currentTransitionTime": 0.0, "lastTransitionTime": 0.0, "stretchLeftOffset": 0.0,
                                  "stretchRightOffset": 0.0, "calculatedSpawnCenter": v2(), "calculatedWidth": 0.0, "calculatedHeight": 0.0},
        "transitionMoveBetween": {"use": False, "transitionPivot": 0, "target1": v3(), "target2": v3(), "totalTransitionTime": 0.0,
                                  "currentTransitionTime": 0.0, "smoothed": True, "calculatedTarget1": v3(), "calculatedTarget2": v3()},
        "transitionFadeOutIn": {"use": False, "visibleTime": 0.0, "fadeOutTime": 0.0, "invisibleTime": 0.0, "fadeInTime": 0.0, "currentTransitionTime": 0.0, "smoothed": True},
        "transitionDrawArc": {"use": False, "transitionPivot": 0, "center": v3(), "height": 0.0, "width": 0.0, "totalTransitionTime": 0.0,
                              "currentTransitionTime": 0.0, "moveBackwards": False, "stretchLeftOffset": 0.0, "stretchRightOffset": 0.0},
        "electricNode": {"use": False, "nodeID": 0, "linkedLineIDs": []},
        "electricLine": {"use": False, "lineID": 0, "node1": 0, "node2": 0, "activeTime": 0.0, "inactiveTime": 0.0, "active": False, "currentTime": 0.0},
    }
    if anchor:
        pivot, edge = anchor
        o["startPositioner"] = {"positionPivot": pivot, "edgeOffset": float(edge)}
    if move:
        x1, y1, x2, y2, period, phase = move[:6]
        pivot = move[6] if len(move) > 6 else 0
        m = o["transitionMoveBetween"]
        m.update({"use": True, "transitionPivot": pivot, "target1": v3(x1, y1), "target2": v3(x2, y2), "totalTransitionTime": float(period),
                  "currentTransitionTime": float(phase), "calculatedTarget1": v3(x1, y1), "calculatedTarget2": v3(x2, y2)})
    if pulse:
        s1, s2, period, phase = pulse
        o["transitionScale"].update({"use": True, "target1": v3(s1, s1, 1), "target2": v3(s2, s2, 1), "totalTransitionTime": float(period), "currentTransitionTime": float(phase)})
    if spin:
        period = spin
        o["transitionRotate"].update({"use": True, "target1": v3(), "target2": v3(0, 0, 360), "totalTransitionTime": float(period)})
    if fade:
        vis, out, inv, fin, phase = fade
        o["transitionFadeOutIn"].update({"use": True, "visibleTime": float(vis), "fadeOutTime": float(out), "invisibleTime": float(inv), "fadeInTime": float(fin), "currentTransitionTime": float(phase)})
    if arc:
        cx, cy, w, h, period, phase = arc[:6]
        back = arc[6] if len(arc) > 6 else False
        pivot = arc[7] if len(arc) > 7 else 0
        o["transitionDrawArc"].update({"use": True, "transitionPivot": pivot, "center": v3(cx, cy), "width": float(w), "height": float(h),
                                       "totalTransitionTime": float(period), "currentTransitionTime": float(phase), "moveBackwards": back})
    if jump:
        cx, cy, w, h, period, phase = jump[:6]
        shape = jump[6] if len(jump) > 6 else 1
        r = o["transitionRandomSpawn"]
        r.update({"use": True, "spawnShape": shape, "spawnCenter": v2(cx, cy), "width": float(w), "height": float(h), "totalTransitionTime": float(period),
                  "currentTransitionTime": float(phase), "calculatedSpawnCenter": v2(cx, cy), "calculatedWidth": float(w), "calculatedHeight": float(h)})
    if node is not None:
        o["electricNode"] = {"use": True, "nodeID": node, "linkedLineIDs": []}
    if line is not None:
        lid, n1, n2, on, off, phase = line
        o["electricLine"] = {"use": True, "lineID": lid, "node1": n1, "node2": n2, "activeTime": float(on), "inactiveTime": float(off),
                             "active": phase <= on, "currentTime": float(phase)}
    return o

LEFT, RIGHT, STRETCH = 1, 2, 3

class Level:
    def __init__(self):
        self.objects = []
        self.nodes = 0
        self.lines = 0

    def target(self, x, y, color=0, **kw):
        self.objects.append(record(color, x, y, **kw))
        return self

    def hole(self, x, y, **kw):
        self.objects.append(record(3, x, y, **kw))
        return self

    def node(self, x, y, **kw):
        n = self.nodes
        self.nodes += 1
        self.objects.append(record(4, x, y, node=n, **kw))
        return n

    def wire(self, a, b, on, off, phase=0.0):
        lid = self.lines
        self.lines += 1
        self.objects.append(record(5, 0, 0, line=(lid, a, b, on, off, phase)))
        return lid

    def fence(self, x1, y1, x2, y2, on, off, phase=0.0, **kw):
        a = self.node(x1, y1, **kw.get("a", {}))
        b = self.node(x2, y2, **kw.get("b", {}))
        self.wire(a, b, on, off, phase)
        return self

def write(folder, number, level, shots, stars):
    data = {"levelNumber": number, "shootCount": shots, "levelStarsMinShootCounts": stars, "levelObjects": level.objects}
    with open(os.path.join(folder, str(number) + ".json"), "w") as f:
        json.dump(data, f, indent=2)
        f.write("\n")
