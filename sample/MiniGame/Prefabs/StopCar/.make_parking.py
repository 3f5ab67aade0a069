#!/usr/bin/env python3
"""Builds the parking puzzle's content in this folder from the compact level descriptions in .levels.json.

It writes the bundle "Common" (meshes, materials, the cars, barriers and props the levels share), the stage
bundle "MiniGameStage.prefab" (the level manager, the stage's canvas with its windows, labels and hint hand, the
sounds and the window animations) and one bundle per level, "level01.prefab" to "level31.prefab". A level lists
its parts; a part its cars, each with the drag that parks it, and its obstacles in the part's own units (x to the
right, z straight ahead, the first car at the origin). Each slot is put where its car's drag takes it, and the
build stops when an obstacle stands in a car's way, so every level can be won.
Seeded and ordered, so the same descriptions always give the same files; only the standard library is used.
Run it from this folder: python3 .make_parking.py
"""
import importlib.util
import json
import math
import os
import random
import struct
import wave

HERE = os.path.dirname(os.path.abspath(__file__))
source = importlib.util.spec_from_file_location("paths", os.path.join(HERE, ".paths.py"))
paths = importlib.util.module_from_spec(source)
source.loader.exec_module(paths)

COMMON = "MiniGame/Prefabs/StopCar/Common"
ART = "ui/art"
SOUND = "sound"
CAR_GAP = 2.8        # cars of a part wait in a row behind the first
CLEAR = 1.45         # an obstacle's footprint keeps at least this far from a drive, beyond its own half size
LEVEL_COUNT = 31
UI_LAYER = 5
SLOT_SIZE = (1.6, 1.4)  # the slot's trigger, across and along: its inner part, inside the painted lines
CAR_REACH = math.hypot(0.48, 0.95)  # from a car's centre to its farthest corner
SLOT_REACH = SLOT_SIZE[1] / 2 + 0.95  # how far short of its slot's centre a car first touches the slot


def write(path, text):
    full = os.path.join(HERE, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def dump(value):
    return json.dumps(value, ensure_ascii=False, indent=1) + "\n"


def r(x):
    return round(x, 3)


# ---------------------------------------------------------------------------------------------------------------
# Meshes: small glTF files, one mesh each, faces wound outwards.

def glb(path, name, vertices, normals, indices):
    pos = b"".join(struct.pack("<3f", *v) for v in vertices)
    nor = b"".join(struct.pack("<3f", *n) for n in normals)
    idx = b"".join(struct.pack("<H", i) for i in indices)
    while len(idx) % 4:
        idx += b"\0"
    binary = pos + nor + idx
    lo = [min(v[i] for v in vertices) for i in range(3)]
    hi = [max(v[i] for v in vertices) for i in range(3)]
    doc = {
        "asset": {"version": "2.0", "generator": "make_parking"},
        "buffers": [{"byteLength": len(binary)}],
        "bufferViews": [
            {"buffer": 0, "byteOffset": 0, "byteLength": len(pos), "target": 34962},
            {"buffer": 0, "byteOffset": len(pos), "byteLength": len(nor), "target": 34962},
            {"buffer": 0, "byteOffset": len(pos) + len(nor), "byteLength": len(indices) * 2, "target": 34963},
        ],
        "accessors": [
            {"bufferView": 0, "componentType": 5126, "count": len(vertices), "type": "VEC3", "min": lo, "max": hi},
            {"bufferView": 1, "componentType": 5126, "count": len(vertices), "type": "VEC3"},
            {"bufferView": 2, "componentType": 5123, "count": len(indices), "type": "SCALAR"},
        ],
        "meshes": [{"name": name, "primitives": [{"attributes": {"POSITION": 0, "NORMAL": 1}, "indices": 2}]}],
        "nodes": [{"mesh": 0, "name": name}],
        "scenes": [{"nodes": [0]}],
        "scene": 0,
    }
    js = json.dumps(doc, separators=(",", ":")).encode()
    while len(js) % 4:
        js += b" "
    body = struct.pack("<I4s", len(js), b"JSON") + js + struct.pack("<I4s", len(binary), b"BIN\0") + binary
    full = os.path.join(HERE, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "wb") as f:
        f.write(struct.pack("<4sII", b"glTF", 2, 12 + len(body)) + body)


class MeshBuilder:
    def __init__(self):
        self.v, self.n, self.i = [], [], []

    def face(self, corners, normal):
        """A flat convex polygon, wound so that its front faces along `normal` (glTF's counter-clockwise rule)."""
        a, b, c = corners[0], corners[1], corners[2]
        cross = ((b[1] - a[1]) * (c[2] - a[2]) - (b[2] - a[2]) * (c[1] - a[1]),
                 (b[2] - a[2]) * (c[0] - a[0]) - (b[0] - a[0]) * (c[2] - a[2]),
                 (b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0]))
        if sum(cross[k] * normal[k] for k in range(3)) < 0:
            corners = corners[::-1]
        base = len(self.v)
        for p in corners:
            self.v.append(p)
            self.n.append(normal)
        for k in range(1, len(corners) - 1):
            self.i += [base, base + k, base + k + 1]


def box_mesh():
    m = MeshBuilder()
    h = 0.5
    for axis in range(3):
        for s in (-1, 1):
            normal = [0, 0, 0]
            normal[axis] = s
            u, w = [k for k in range(3) if k != axis]
            corners = []
            for du, dw in ((-1, -1), (1, -1), (1, 1), (-1, 1)):
                p = [0.0, 0.0, 0.0]
                p[axis] = s * h
                p[u] = du * h
                p[w] = dw * h
                corners.append(tuple(p))
            m.face(corners, tuple(normal))
    return m


def cone_mesh(sides=10):
    """A traffic cone one unit high on a square foot."""
    m = MeshBuilder()
    rim = [(0.32 * math.cos(2 * math.pi * k / sides), 0.08, 0.32 * math.sin(2 * math.pi * k / sides)) for k in range(sides)]
    top = (0.0, 1.0, 0.0)
    for k in range(sides):
        a, b = rim[k], rim[(k + 1) % sides]
        mid = ((a[0] + b[0]) / 2, 0.3, (a[2] + b[2]) / 2)
        length = math.hypot(mid[0], mid[2]) or 1
        m.face([a, b, top], (mid[0] / length * 0.95, 0.31, mid[2] / length * 0.95))
    foot = [(-0.45, 0.0, -0.45), (0.45, 0.0, -0.45), (0.45, 0.0, 0.45), (-0.45, 0.0, 0.45)]
    m.face([(x, 0.08, z) for x, _, z in foot], (0, 1, 0))
    for k in range(4):
        a, b = foot[k], foot[(k + 1) % 4]
        normal = (round((a[0] + b[0]) / 0.9), 0, round((a[2] + b[2]) / 0.9))
        m.face([a, b, (b[0], 0.08, b[2]), (a[0], 0.08, a[2])], normal)
    return m


def arrow_mesh():
    """A flat chevron lying a hair above the ground, pointing along +z."""
    m = MeshBuilder()
    y = 0.03
    m.face([(-0.28, y, -0.12), (0.0, y, 0.14), (0.0, y, 0.26), (-0.28, y, 0.0)], (0, 1, 0))
    m.face([(0.28, y, -0.12), (0.28, y, 0.0), (0.0, y, 0.26), (0.0, y, 0.14)], (0, 1, 0))
    return m


def quad_mesh():
    m = MeshBuilder()
    m.face([(-0.5, 0, -0.5), (0.5, 0, -0.5), (0.5, 0, 0.5), (-0.5, 0, 0.5)], (0, 1, 0))
    return m


def wedge_mesh():
    """A ramp: one unit wide and long, rising from nothing at -z to one unit at +z."""
    m = MeshBuilder()
    a, b = (-0.5, 0, -0.5), (0.5, 0, -0.5)
    c, d = (0.5, 0, 0.5), (-0.5, 0, 0.5)
    e, f = (0.5, 1, 0.5), (-0.5, 1, 0.5)
    slope = 1 / math.sqrt(2)
    m.face([a, b, e, f], (0, slope, -slope))
    m.face([c, d, f, e], (0, 0, 1))
    m.face([a, b, c, d], (0, -1, 0))
    m.face([b, c, e], (1, 0, 0))
    m.face([a, d, f], (-1, 0, 0))
    return m


def meshes():
    for name, builder in (("box", box_mesh), ("cone", cone_mesh), ("arrow", arrow_mesh), ("quad", quad_mesh), ("wedge", wedge_mesh)):
        m = builder()
        glb(f"Common/{name}.glb", name, m.v, m.n, m.i)


# ---------------------------------------------------------------------------------------------------------------
# Materials and the objects the levels share.

COLOURS = {
    "asphalt": ("Standard", [0.25, 0.27, 0.32, 1]),
    "kerb": ("Standard", [0.78, 0.76, 0.72, 1]),
    "wall": ("Standard", [0.55, 0.52, 0.62, 1]),
    "stripe": ("Standard", [0.95, 0.93, 0.85, 1]),
    "slot": ("Unlit/Color", [0.98, 0.82, 0.35, 1]),
    "red": ("Standard", [0.9, 0.3, 0.28, 1]),
    "blue": ("Standard", [0.3, 0.55, 0.95, 1]),
    "yellow": ("Standard", [0.98, 0.78, 0.25, 1]),
    "green": ("Standard", [0.35, 0.8, 0.5, 1]),
    "parked": ("Standard", [0.5, 0.5, 0.56, 1]),
    "traffic": ("Standard", [0.62, 0.4, 0.85, 1]),
    "truck": ("Standard", [0.95, 0.55, 0.2, 1]),
    "glass": ("Standard", [0.55, 0.75, 0.9, 1]),
    "tyre": ("Standard", [0.08, 0.08, 0.1, 1]),
    "cone": ("Standard", [1.0, 0.5, 0.12, 1]),
    "crate": ("Standard", [0.72, 0.52, 0.3, 1]),
    "ramp": ("Standard", [0.95, 0.75, 0.2, 1]),
    "arrow": ("Unlit/Color", [0.7, 0.7, 0.7, 1]),
    "marker": ("Unlit/Color", [0.55, 0.9, 0.6, 1]),
    "hidden": ("Unlit/Color", [1, 0, 1, 1]),
    "pad": ("Standard", [0.2, 0.45, 0.4, 1]),
}


def materials():
    for name, (shader, colour) in COLOURS.items():
        write(f"Common/mat/{name}.material.json", dump({"shader": shader, "properties": {"_Color": colour}}))
    # Tyre marks and effects: soft round sprites, tinted.
    for name, tint, additive in (("skid", [0.05, 0.05, 0.06, 0.55], False), ("smoke", [0.35, 0.33, 0.32, 0.7], False),
                                 ("spark", [1.0, 0.75, 0.3, 1], True), ("confetti", [1, 1, 1, 1], False)):
        shader = "Particles/Additive" if additive else "Particles/Alpha Blended"
        write(f"Common/mat/{name}.material.json", dump({"shader": shader, "properties": {
            "_TintColor": tint, "_MainTex": {"asset": "glow.png", "bundle": ART}}}))


def mesh(name, bundle=None):
    ref = {"asset": f"{name}.glb"}
    if bundle:
        ref["bundle"] = bundle
    return {"type": "MeshFilter", "fields": {"sharedMesh": ref}}


def paint(colour, bundle=None):
    ref = {"asset": f"mat/{colour}.material.json"}
    if bundle:
        ref["bundle"] = bundle
    return {"type": "MeshRenderer", "fields": {"sharedMaterial": ref}}


def node(name, pos=(0, 0, 0), rot=None, scale=None, components=(), children=(), active=None, **extra):
    o = {"name": name}
    if active is not None:
        o["active"] = active
    t = {"position": [r(p) for p in pos]}
    if rot is not None:
        t["rotation"] = [r(a) for a in rot]
    if scale is not None:
        t["scale"] = [r(s) for s in scale]
    o["transform"] = t
    o.update(extra)
    if components:
        o["components"] = list(components)
    if children:
        o["children"] = list(children)
    return o


def block(name, pos, scale, colour, bundle=None, rot=None):
    return node(name, pos, rot=rot, scale=scale, components=[mesh("box", bundle), paint(colour, bundle)])


def car_body(colour, bundle=None, lamps=True):
    """The look of a car: body, cabin, wheels; one unit wide and two long, its front along +z."""
    parts = [block("Body", (0, 0.34, 0), (0.96, 0.32, 1.9), colour, bundle),
             block("Cabin", (0, 0.62, -0.12), (0.8, 0.28, 0.95), "glass", bundle),
             block("Roof", (0, 0.78, -0.12), (0.82, 0.05, 0.9), colour, bundle)]
    for x in (-0.44, 0.44):
        for z in (-0.6, 0.62):
            parts.append(block("Wheel", (x, 0.17, z), (0.16, 0.34, 0.36), "tyre", bundle))
    if lamps:
        for x in (-0.3, 0.3):
            parts.append(block("Lamp", (x, 0.38, 0.95), (0.2, 0.08, 0.04), "stripe", bundle))
    return parts


def trail(name, x):
    return node(name, (x, 0.03, -0.62), components=[{"type": "TrailRenderer", "fields": {
        "time": 1.6, "minVertexDistance": 0.08, "startWidth": 0.2, "endWidth": 0.05,
        "sharedMaterial": {"asset": "mat/skid.material.json"}}}])


def common_templates():
    cars = {"CarRed": "red", "CarBlue": "blue", "CarYellow": "yellow", "CarGreen": "green"}
    for name, colour in cars.items():
        write(f"Common/{name}.template.json", dump(node(name, components=[
            {"type": "Rigidbody", "fields": {"mass": 1000, "angularDrag": 2}},
            # A hair deeper than the wheels, so that the car always rests in touch with the ground it drives on.
            {"type": "BoxCollider", "fields": {"center": [0, 0.24, 0], "size": [0.96, 0.52, 1.9]}},
            {"type": "Vehicle"},
        ], children=car_body(colour) + [trail("TrailLeft", -0.42), trail("TrailRight", 0.42)])))

    write("Common/Asphalt.template.json", dump(node("Asphalt", components=[
        mesh("box"), paint("asphalt"), {"type": "BoxCollider", "fields": {"size": [1, 1, 1]}}])))
    for name, colour in (("Wall", "wall"), ("Kerb", "kerb"), ("Pillar", "wall")):
        write(f"Common/{name}.template.json", dump(node(name, components=[
            mesh("box"), paint(colour), {"type": "BoxCollider", "fields": {"size": [1, 1, 1]}}])))
    write("Common/Stripe.template.json", dump(node("Stripe", components=[mesh("quad"), paint("stripe")])))
    write("Common/ParkedCar.template.json", dump(node("ParkedCar", components=[
        {"type": "BoxCollider", "fields": {"center": [0, 0.45, 0], "size": [0.96, 0.9, 1.9]}}],
        children=car_body("parked", lamps=False))))
    # Light props: the car pushes them aside and drives on.
    write("Common/Cone.template.json", dump(node("Cone", components=[
        {"type": "Rigidbody", "fields": {"mass": 4}}, {"type": "BoxCollider", "fields": {"center": [0, 0.35, 0], "size": [0.5, 0.7, 0.5]}}],
        children=[node("Shape", scale=(0.8, 0.75, 0.8), components=[mesh("cone"), paint("cone")])])))
    write("Common/Crate.template.json", dump(node("Crate", components=[
        {"type": "Rigidbody", "fields": {"mass": 8}}, {"type": "BoxCollider", "fields": {"center": [0, 0.3, 0], "size": [0.6, 0.6, 0.6]}}],
        children=[block("Shape", (0, 0.3, 0), (0.6, 0.6, 0.6), "crate")])))
    write("Common/Ramp.template.json", dump(node("Ramp", components=[
        {"type": "BoxCollider", "fields": {"center": [0, 0.2, 0], "size": [1, 0.4, 1]}},
        {"type": "Ramp", "fields": {"jumpScale": 6}}],
        children=[node("Shape", scale=(1, 0.4, 1), components=[mesh("wedge"), paint("ramp")])])))
    write("Common/MovingCar.template.json", dump(node("MovingCar", components=[
        {"type": "Rigidbody", "fields": {"mass": 1200, "useGravity": False}},
        {"type": "BoxCollider", "fields": {"center": [0, 0.45, 0], "size": [0.96, 0.9, 1.9]}},
        {"type": "MoveCar"}], children=car_body("traffic"))))
    confetti = node("Confetti", (0, 0.4, 0), rot=(-90, 0, 0), components=[
        {"type": "ParticleSystem", "fields": {
            "main": {"duration": 1.2, "loop": False, "playOnAwake": False, "startLifetime": {"mode": "TwoConstants", "constantMin": 1.0, "constantMax": 1.6},
                     "startSpeed": {"mode": "TwoConstants", "constantMin": 4, "constantMax": 7}, "startSize": {"mode": "TwoConstants", "constantMin": 0.12, "constantMax": 0.25},
                     "gravityModifier": {"constantMax": 0.8}, "maxParticles": 120,
                     "startColor": {"mode": "RandomColor", "gradientMax": {"colorKeys": [
                         {"color": [1, 0.35, 0.35], "time": 0}, {"color": [1, 0.85, 0.3], "time": 0.33},
                         {"color": [0.4, 0.85, 1], "time": 0.66}, {"color": [0.6, 1, 0.5], "time": 1}],
                         "alphaKeys": [{"alpha": 1, "time": 0}, {"alpha": 1, "time": 1}]}}},
            "emission": {"rateOverTime": {"constantMax": 0}, "bursts": [{"time": 0, "count": {"constantMax": 90}}]},
            "shape": {"shapeType": "Cone", "angle": 30, "radius": 0.4}}},
        {"type": "ParticleSystemRenderer", "fields": {"sharedMaterial": {"asset": "mat/confetti.material.json"}}}])
    marker = node("Marker", (0, 1.3, 0), components=[
        {"type": "Animator", "fields": {"controller": {"asset": "anim/marker.controller.json"}}}],
        children=[node("Arrow", rot=(0, 180, 0), scale=(2.2, 1, 2.2), components=[mesh("arrow"), paint("marker")])])
    lines = [block("Line", (-1.15, 0.01, 0), (0.08, 0.02, 3.0), "slot"), block("Line", (1.15, 0.01, 0), (0.08, 0.02, 3.0), "slot"),
             block("Line", (0, 0.01, 1.46), (2.38, 0.02, 0.08), "slot")]
    write("Common/Slot.template.json", dump(node("Slot", components=[
        {"type": "BoxCollider", "fields": {"isTrigger": True, "center": [0, 0.5, 0], "size": [SLOT_SIZE[0], 1, SLOT_SIZE[1]]}},
        {"type": "Parking"}], children=lines + [marker, confetti])))
    # Small enough that the row of them along the path reads as arrows, not as a band.
    write("Common/Arrow.template.json", dump(node("Arrow", scale=(0.55, 1, 0.55), components=[mesh("arrow"), paint("arrow")])))
    write("Common/anim/marker_idle.anim.json", dump({"wrapMode": "Loop", "curves": [
        {"path": "", "type": "Transform", "property": "LocalPosition.y", "keys": [[0, 1.3], [0.6, 1.6], [1.2, 1.3]]}]}))
    write("Common/anim/marker_win.anim.json", dump({"wrapMode": "Once", "curves": [
        {"path": "", "type": "Transform", "property": "LocalScale.x", "keys": [[0, 1], [0.15, 1.6], [0.5, 0]]},
        {"path": "", "type": "Transform", "property": "LocalScale.z", "keys": [[0, 1], [0.15, 1.6], [0.5, 0]]}]}))
    write("Common/anim/marker.controller.json", dump({"layers": [{"name": "Base Layer", "defaultState": "idle", "states": [
        {"name": "idle", "clip": "anim/marker_idle.anim.json", "loop": True},
        {"name": "anim_win", "clip": "anim/marker_win.anim.json"}]}]}))
    write("Common/anim/fly.anim.json", dump({"wrapMode": "Once", "curves": [
        {"path": "container", "type": "Transform", "property": "LocalPosition.y", "keys": [[0, 0], [0.6, 0.6], [1.6, 4], [3, 14]]},
        {"path": "container", "type": "Transform", "property": "LocalPosition.z", "keys": [[0, 0], [1, 1], [3, 16]]},
        {"path": "container", "type": "Transform", "property": "LocalEulerAngles.y", "keys": [[0, 0], [3, 720]]},
        {"path": "container", "type": "Transform", "property": "LocalEulerAngles.x", "keys": [[0, 0], [0.8, -20], [3, -30]]}]}))
    write("Common/anim/fly_idle.anim.json", dump({"wrapMode": "Loop", "curves": [
        {"path": "container", "type": "Transform", "property": "LocalPosition.y", "keys": [[0, 0], [1, 0]]}]}))
    write("Common/anim/fly.controller.json", dump({"layers": [{"name": "Base Layer", "defaultState": "idle", "states": [
        {"name": "idle", "clip": "anim/fly_idle.anim.json", "loop": True},
        {"name": "anim_fin", "clip": "anim/fly.anim.json"}]}]}))
    assets = [{"path": p} for p in sorted(os.listdir(os.path.join(HERE, "Common"))) if p.endswith((".glb", ".template.json"))]
    assets += [{"path": "mat/" + p} for p in sorted(os.listdir(os.path.join(HERE, "Common/mat")))]
    assets += [{"path": "anim/" + p} for p in sorted(os.listdir(os.path.join(HERE, "Common/anim")))]
    write("Common/bundle.json", dump({"dependencies": [ART], "assets": assets}))


# The stage's own camera: where it stands and how it turns, and the colour it clears to. It and the levels' cameras
# see the default layer alone from the start, as the level play sets them once a level is in: until then a stage
# camera that saw every layer would show the home field lying round the car park's place.
BUILTIN_VIEW = [(0, 15.5, -3.2), (62, 0, 0)]
BUILTIN_SKY = [0.16, 0.2, 0.33, 1]

BARRIERS = ["Asphalt", "Wall", "Kerb", "Pillar", "Stripe", "ParkedCar", "Cone", "Crate", "Ramp", "Slot"]


# ---------------------------------------------------------------------------------------------------------------
# Sounds, made from a few waves.

RATE = 22050


def wav(path, samples):
    full = os.path.join(HERE, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with wave.open(full, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s)) * 30000)) for s in samples))


def tone(freqs, seconds, volume=0.4, decay=4.0, shape=math.sin):
    out = []
    for f in freqs:
        n = int(seconds * RATE)
        for i in range(n):
            t = i / RATE
            out.append(volume * shape(2 * math.pi * f * t) * math.exp(-decay * t) * min(1, i / 200))
    return out


def sounds():
    rng = random.Random(7)
    # Tyres on asphalt: filtered noise that wavers, fading out.
    drift, low = [], 0.0
    for i in range(int(1.4 * RATE)):
        t = i / RATE
        low += (rng.uniform(-1, 1) - low) * 0.25
        drift.append(0.5 * low * (0.6 + 0.4 * math.sin(2 * math.pi * 9 * t)) * min(1, t * 20) * max(0, 1 - t / 1.4)
                     + 0.12 * math.sin(2 * math.pi * (700 + 120 * math.sin(t * 13)) * t) * max(0, 1 - t / 1.4))
    wav("MiniGameStage.prefab/sound/Drift.wav", drift)
    wav("MiniGameStage.prefab/sound/car_goal.wav", tone([880], 0.12, 0.35, 10) + tone([1320], 0.35, 0.35, 6))
    crash, low = [], 0.0
    for i in range(int(0.7 * RATE)):
        t = i / RATE
        low += (rng.uniform(-1, 1) - low) * (0.6 if t < 0.05 else 0.12)
        crash.append(0.9 * low * math.exp(-5 * t) + 0.5 * math.sin(2 * math.pi * 60 * t) * math.exp(-9 * t))
    wav("MiniGameStage.prefab/sound/car_contact.wav", crash)
    wav("MiniGameStage.prefab/sound/victory.wav", tone([523, 659, 784], 0.14, 0.35, 3) + tone([1047], 0.7, 0.4, 3))
    wav("MiniGameStage.prefab/sound/level_fail.wav", tone([392, 330, 262], 0.22, 0.35, 3, lambda x: math.copysign(abs(math.sin(x)) ** 0.5, math.sin(x))))


# ---------------------------------------------------------------------------------------------------------------
# The stage: the level manager with its camera, control points and effects, and the canvas with its windows.

def rect(amin, amax, pos=(0, 0), size=(0, 0), pivot=(0.5, 0.5)):
    return {"anchorMin": list(amin), "anchorMax": list(amax), "pivot": list(pivot), "anchoredPosition": list(pos), "sizeDelta": list(size)}


def ui(name, rc, components=(), children=(), active=None):
    o = {"name": name}
    if active is not None:
        o["active"] = active
    o["rect"] = rc
    if components:
        o["components"] = list(components)
    if children:
        o["children"] = list(children)
    return o


def image(colour, sprite="panel.png", sliced=True, raycast=False):
    fields = {"color": colour, "raycastTarget": raycast}
    if sprite:
        fields["sprite"] = {"asset": sprite, "bundle": ART}
        if sliced:
            fields["type"] = "Sliced"
    return {"type": "Image", "fields": fields}


def text(value, size, colour="#F6EBDD", bold=False, align="MiddleCenter"):
    fields = {"value": value, "fontSize": size, "alignment": align, "color": colour, "raycastTarget": False, "horizontalOverflow": "Overflow"}
    if bold:
        fields["fontStyle"] = "Bold"
    return {"type": "Text", "fields": fields}


def fill():
    return rect((0, 0), (1, 1))


def button(name, label, pos, colour, width=200):
    return ui(name, rect((0.5, 0.5), (0.5, 0.5), pos, (width, 84)), [image(colour, raycast=True), {"type": "Button"}],
              [ui("Label", fill(), [text(label, 30, "#141C3C", bold=True)])])


def window(name, heading, colour, slot, buttons, controller):
    """A dimmed screen with a card: its heading, the slot where the car is shown, and its buttons."""
    return ui(name, fill(), [{"type": "CanvasGroup", "fields": {"alpha": 1}},
                             {"type": "Animator", "fields": {"controller": {"asset": controller}}}], [
        ui("Dim", fill(), [image("#0A0F22B8", sprite=None, raycast=True)]),
        ui("Panel", rect((0.5, 0.5), (0.5, 0.5), (0, -40), (600, 620)), [image("#141C3CF2")], [
            ui("Heading", rect((0, 1), (1, 1), (0, -70), (-40, 80), (0.5, 0.5)), [text(heading, 48, colour, bold=True)])]),
        ui(slot[0], rect((0.5, 0.5), (0.5, 0.5), (0, 35), (320, 190)), [image("#24305E", raycast=False)],
           # The car copy takes the slot's place, turn and scale: a car two units long shows about 200 pixels long,
           # turned to show its roof and a side, and a little towards the camera so that the card never cuts it.
           [showcase_slot(slot[1])]),
        ui("buttons", rect((0.5, 0.5), (0.5, 0.5), (0, -210), (560, 100)), children=buttons),
    ])


def showcase_slot(name):
    slot = ui(name, rect((0.5, 0.5), (0.5, 0.5), (0, -20, -80), (10, 10)))
    slot["rect"]["rotation"] = [35, 130, 0]
    slot["rect"]["scale"] = [95, 95, 95]
    return slot


def window_animations():
    show = {"wrapMode": "Once", "curves": [
        {"path": "", "type": "CanvasGroup", "property": "Alpha", "keys": [[0, 0], [0.2, 1]]},
        {"path": "Panel", "type": "RectTransform", "property": "LocalScale.x", "keys": [[0, 0.8], [0.25, 1]]},
        {"path": "Panel", "type": "RectTransform", "property": "LocalScale.y", "keys": [[0, 0.8], [0.25, 1]]}]}
    hide = {"wrapMode": "Once", "curves": [
        {"path": "", "type": "CanvasGroup", "property": "Alpha", "keys": [[0, 1], [0.4, 0]]},
        {"path": "Panel", "type": "RectTransform", "property": "LocalScale.x", "keys": [[0, 1], [0.4, 0.85]]},
        {"path": "Panel", "type": "RectTransform", "property": "LocalScale.y", "keys": [[0, 1], [0.4, 0.85]]}]}
    slide = {"wrapMode": "Once", "curves": [
        {"path": "", "type": "CanvasGroup", "property": "Alpha", "keys": [[0, 1], [0.4, 0]]},
        {"path": "Panel", "type": "RectTransform", "property": "AnchoredPosition.y", "keys": [[0, -40], [0.4, -160]]}]}
    write("MiniGameStage.prefab/anim/window_show.anim.json", dump(show))
    write("MiniGameStage.prefab/anim/window_hide.anim.json", dump(hide))
    write("MiniGameStage.prefab/anim/settings_hide.anim.json", dump(slide))
    states = [{"name": "anim_wind_show", "clip": "anim/window_show.anim.json"},
              {"name": "anim_wind_hide", "clip": "anim/window_hide.anim.json"},
              {"name": "anim_wind_settings_hide", "clip": "anim/settings_hide.anim.json"}]
    write("MiniGameStage.prefab/anim/window.controller.json", dump({"layers": [{"name": "Base Layer", "defaultState": "anim_wind_show", "states": states}]}))
    # The hint hand sweeps from side to side under the first car; its place drives the simulated pull.
    write("MiniGameStage.prefab/anim/hint.anim.json", dump({"wrapMode": "Loop", "curves": [
        {"path": "", "type": "RectTransform", "property": "AnchoredPosition.x", "keys": [[0, 0], [0.8, 120], [2.4, -120], [3.2, 0]]}]}))


def effect(name, colour, count, speed, size, lifetime, material, gravity=0.0):
    return node(name, components=[
        {"type": "ParticleSystem", "fields": {
            "main": {"duration": 0.6, "loop": False, "playOnAwake": False, "startLifetime": {"mode": "TwoConstants", "constantMin": lifetime * 0.6, "constantMax": lifetime},
                     "startSpeed": {"mode": "TwoConstants", "constantMin": speed * 0.4, "constantMax": speed},
                     "startSize": {"mode": "TwoConstants", "constantMin": size * 0.5, "constantMax": size},
                     "startColor": {"mode": "Color", "colorMax": colour}, "gravityModifier": {"constantMax": gravity},
                     "simulationSpace": "World", "maxParticles": 80},
            "emission": {"rateOverTime": {"constantMax": 0}, "bursts": [{"time": 0, "count": {"constantMax": count}}]},
            "shape": {"shapeType": "Sphere", "radius": 0.4},
            "sizeOverLifetime": {"enabled": True, "size": {"mode": "Curve", "curveMax": {"keys": [{"time": 0, "value": 0.6}, {"time": 1, "value": 1.6}]}}},
            "colorOverLifetime": {"enabled": True, "color": {"mode": "Gradient", "gradientMax": {
                "colorKeys": [{"color": [1, 1, 1], "time": 0}], "alphaKeys": [{"alpha": 1, "time": 0}, {"alpha": 0, "time": 1}]}}}}},
        {"type": "ParticleSystemRenderer", "fields": {"sharedMaterial": {"asset": f"mat/{material}.material.json", "bundle": COMMON}}}])


def stage():
    window_animations()
    manager = node("LevelManager", components=[{"type": "LevelManager", "fields": {
        "barriers": [{"asset": f"{b}.template.json", "bundle": COMMON} for b in BARRIERS],
        "arrow": {"asset": "Arrow.template.json", "bundle": COMMON},
        "arrowCount": 60, "tipDuration": 3, "TouchScale": paths.TOUCH_SCALE, "MaxControl1Distance": paths.MAX_CONTROL,
        "tipArrowColor": [0.75, 0.8, 0.95, 0.6], "arrowColor": [0.98, 0.85, 0.4, 1],
        "audioClips": [{"asset": f"sound/{s}.wav"} for s in ("Drift", "car_goal", "car_contact", "victory", "level_fail")]}}],
        children=[
            node("ControlPoint1", (0, 0, paths.D * 0.5), scale=(0.3, 0.3, 0.3), components=[mesh("box", COMMON), paint("hidden", COMMON)]),
            node("ControlPoint2", (0, 0, paths.D), scale=(0.3, 0.3, 0.3), components=[mesh("box", COMMON), paint("hidden", COMMON)]),
            effect("EffectCrash", [0.45, 0.42, 0.4, 1], 40, 2.5, 1.1, 1.4, "smoke", -0.15),
            effect("EffectContact", [1, 0.8, 0.4, 1], 30, 6, 0.3, 0.5, "spark", 0.6),
            node("BuiltinCamera", BUILTIN_VIEW[0], rot=BUILTIN_VIEW[1], components=[
                {"type": "Camera", "fields": {"depth": 1, "clearFlags": "SolidColor", "backgroundColor": BUILTIN_SKY, "fieldOfView": 55, "cullingMask": 1}},
                {"type": "MoveableCamera", "fields": {"smoothing": 5}}]),
            node("Sun", rot=(55, -35, 0), components=[{"type": "Light", "fields": {"intensity": 1.05, "color": [1, 0.96, 0.88]}}]),
        ])
    # Hidden until a level starts and shows as many as it has parts.
    markers = [ui(f"part{i + 1}", rect((0.5, 0.5), (0.5, 0.5), (i * 44 - 88, 0), (30, 30)), [image("#F6EBDD55", "dot.png", False)], [
        ui("done", fill(), [image("#8FD3B0", "dot.png", False)], active=False),
        ui("current", rect((0.5, 0.5), (0.5, 0.5), (0, 0), (40, 40)), [image("#F3C58F", "dot.png", False)], active=False)], active=False)
        for i in range(5)]
    labels = [ui(n, fill(), [text(t, 64, c, bold=True)], active=False)
              for n, t, c in (("good", "Good!", "#8FD3B0"), ("great", "Great!", "#F3C58F"), ("perfect", "Perfect!", "#E89A6B"), ("nice", "Nice!", "#A9C8F0"))]
    window_controller = "anim/window.controller.json"
    # The canvas draws through a camera of its own above the level's, and a second camera above it draws the
    # windows' car copies (layer 1) over their cards: an overlay would draw after every camera, over the copies.
    canvas = ui("Canvas", fill(), [
        {"type": "Canvas", "fields": {"renderMode": "ScreenSpaceCamera", "worldCamera": {"ref": "StageCamera", "component": "Camera"},
                                      "planeDistance": 100, "sortingOrder": 20}},
        {"type": "CanvasScaler", "fields": {"uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [720, 1280], "matchMode": "MatchWidthOrHeight"}},
        {"type": "GraphicRaycaster"}], [
        # It catches the pointer over the whole screen and draws nothing: a clear image would still be blended over
        # every pixel.
        ui("Touch", fill(), [{"type": "UIBlock"}, {"type": "InputManager"}], [
            ui("tip", rect((0.5, 0), (0.5, 0), (0, 250), (120, 120)), [
                image("#F6EBDDE6", "icon_hand.png", False),
                {"type": "Animation", "fields": {"clip": {"asset": "anim/hint.anim.json"}, "clips": [{"asset": "anim/hint.anim.json"}],
                                                 "playAutomatically": True, "wrapMode": "Loop"}}])]),
        ui("LevelPanel", rect((0, 1), (1, 1), (0, -30), (0, 130), (0.5, 1)), children=[
            ui("title", rect((0, 1), (1, 1), (0, -10), (0, 60), (0.5, 1)), children=[
                ui("Text", fill(), [text("", 44, "#F6EBDD", bold=True)])]),
            ui("parts", rect((0.5, 0), (0.5, 0), (0, 30), (240, 40)), children=markers)]),
        ui("btn_back", rect((0, 1), (0, 1), (70, -70), (88, 88)), [image("#141C3CD0", raycast=True), {"type": "Button"}], [
            ui("Icon", rect((0.5, 0.5), (0.5, 0.5), (0, 0), (52, 52)), [image("#F6EBDD", "icon_settings.png", False)])]),
        ui("GoodLabel", rect((0.5, 0.5), (0.5, 0.5), (0, 260), (600, 100)), children=labels, active=False),
        ui("Loading", rect((0.5, 0.5), (0.5, 0.5), (0, 0), (400, 80)), [text("Loading…", 34, "#A9B0D0")], active=False),
        ui("finalSplash", fill(), [image("#141C3C99", sprite=None)], [
            ui("Glow", rect((0.5, 0.5), (0.5, 0.5), (0, 140), (640, 640)), [image("#F3C58F60", "glow.png", False)]),
            ui("Text", rect((0.5, 0.5), (0.5, 0.5), (0, 140), (700, 120)), [text("Off it flies!", 72, "#F3C58F", bold=True)])], active=False),
        window("Lose", "Crashed!", "#E07A7A", ("3DEffect", "skin"), [
            button("bt_exit", "Exit", (-190, 0), "#A9B0D0", 160), button("bt_restart", "Retry", (0, 0), "#F3C58F", 180),
            button("bt_skip", "Skip", (190, 0), "#A9B0D0", 160)], window_controller),
        window("Win", "Parked!", "#8FD3B0", ("WinEffect", "skin"), [
            button("bt_exit", "Exit", (-140, 0), "#A9B0D0", 200), button("bt_next", "Next", (140, 0), "#8FD3B0", 200)], window_controller),
        window("Settings", "Paused", "#F3C58F", ("Art", "skin"), [
            button("bt_exit", "Exit", (-190, 0), "#A9B0D0", 160), button("bt_restart", "Restart", (0, 0), "#F3C58F", 180),
            button("bt_skip", "Skip", (190, 0), "#A9B0D0", 160)], window_controller),
    ])
    canvas["layer"] = UI_LAYER
    # Far below the car park, so that neither camera sees anything of a level.
    cameras = node("StageCamera", (0, -500, -100), components=[
        {"type": "Camera", "fields": {"depth": 2, "clearFlags": "Depth", "cullingMask": 1 << UI_LAYER, "orthographic": True,
                                      "orthographicSize": 5, "nearClipPlane": 0.3, "farClipPlane": 200}}], children=[
        node("ShowcaseCamera", components=[
            {"type": "Camera", "fields": {"depth": 3, "clearFlags": "Depth", "cullingMask": 1 << 1, "orthographic": True,
                                          "orthographicSize": 5, "nearClipPlane": 0.3, "farClipPlane": 200}}]),
        node("ShowcaseLight", rot=(30, -30, 0), components=[{"type": "Light", "fields": {"intensity": 0.9, "color": [1, 0.97, 0.92]}}])])
    root = node("MiniGameStage", components=[
        {"type": "AudioSource", "fields": {"clip": {"asset": "theme.ogg", "bundle": SOUND}, "loop": True, "volume": 0.3}}],
        children=[manager, cameras, canvas])
    write("MiniGameStage.prefab/MiniGameStage.template.json", dump(root))
    assets = [{"path": "MiniGameStage.template.json"}]
    assets += [{"path": "anim/" + p} for p in sorted(os.listdir(os.path.join(HERE, "MiniGameStage.prefab/anim")))]
    assets += [{"path": "sound/" + p} for p in sorted(os.listdir(os.path.join(HERE, "MiniGameStage.prefab/sound")))]
    write("MiniGameStage.prefab/bundle.json", dump({"dependencies": [COMMON, ART, SOUND], "assets": assets}))


# ---------------------------------------------------------------------------------------------------------------
# The levels.

def footprint_hits(places, until, x, z, half, name, level, part):
    gap = paths.clearance(places, (x, z), until)
    if gap < half + CLEAR:
        raise SystemExit(f"{level} part {part}: {name} at ({x}, {z}) stands {gap:.2f} from a car's way")


def build_level(index, desc):
    name = f"level{index:02d}"
    parts = []
    for p, part in enumerate(desc["parts"]):
        origin = part.get("at", [p * 40, 0])
        ground = part.get("ground", [15, 30 + CAR_GAP * max(0, len(part["cars"]) - 3)])
        back = min(-9.0, -CAR_GAP * (len(part["cars"]) - 1) - 3.5)
        barriers = [node("Ground", children=[node("Asphalt", (0, -0.5, back + ground[1] / 2), scale=(ground[0], 1, ground[1]))])]
        drives = []
        cars = []
        props = part.get("props", {})
        taken = []
        headings = []
        for k, (pulls, park) in enumerate(part["cars"]):
            start = (0.0, -CAR_GAP * k)
            places = paths.drive(start, pulls)
            (sx, sz), heading = paths.along(places, park)
            drives.append((places, park))
            taken.append((sx, sz))
            headings.append(heading)
            barriers.append(node(f"Slot {k + 1}", (sx, 0, sz), rot=(0, heading, 0)))
            cars.append(node(f"Skin_{k + 1}", (start[0], 0, start[1])))
        # Every later car must also keep clear of the cars already parked, and no car may touch a slot still free
        # for a later one: it would park there. A car parks where it stops getting closer to its slot's centre,
        # which can be anywhere from where it first touches the slot on; so a later car keeps clear of that whole
        # stretch, not only of the centre.
        for k, (places, park) in enumerate(drives):
            for j in range(k):
                footprint_hits(places, park - 1.2, taken[j][0], taken[j][1], 1.15, "a parked car", name, p + 1)
                for spot in stretch(drives[j][0], drives[j][1] - SLOT_REACH, drives[j][1]):
                    footprint_hits(places, park - 1.2, spot[0], spot[1], 1.05, "a car parked short", name, p + 1)
            for j in range(k + 1, len(drives)):
                slot = (taken[j][0], taken[j][1], headings[j])
                gap = min(slot_gap(pt, slot) for pt in cut(places, park + 0.5))
                if gap < CAR_REACH + 0.3:
                    raise SystemExit(f"{name} part {p + 1}: car {k + 1} touches the slot of car {j + 1} ({gap:.2f} from it)")
        count = 0

        def placed(kind, x, z, half, extra_rot=0.0, scale=None, light=False, y=0.0, pitch=0.0):
            nonlocal count
            count += 1
            if not light:
                for places, park in drives:
                    footprint_hits(places, park, x, z, half, kind, name, p + 1)
            barriers.append(node(f"{kind} {count}", (x, y, z), rot=(pitch, extra_rot, 0), scale=scale))

        for x, z, w, d in props.get("walls", []):
            count += 1
            for places, park in drives:
                gap = min(rect_gap(pt, (x, z, w, d)) for pt in cut(places, park))
                if gap < 1.25:
                    raise SystemExit(f"{name} part {p + 1}: a wall at ({x}, {z}) stands {gap:.2f} from a car's way")
            barriers.append(node(f"Wall {count}", (x, 0.45, z), scale=(w, 0.9, d)))
        for x, z, yaw in props.get("parked", []):
            placed("ParkedCar", x, z, 1.0, extra_rot=yaw)
        for x, z in props.get("pillars", []):
            placed("Pillar", x, z, 0.35, scale=(0.7, 2.2, 0.7), y=1.1)
        for x, z in props.get("cones", []):
            placed("Cone", x, z, 0.3, light=True)
        for x, z in props.get("crates", []):
            placed("Crate", x, z, 0.3, light=True)
        for x, z, yaw in props.get("ramps", []):
            placed("Ramp", x, z, 0.5, extra_rot=yaw, scale=(2.2, 1, 1.6), light=True, y=0.05, pitch=-10)
        for x, z, w, d in props.get("kerbs", []):
            count += 1
            barriers.append(node(f"Kerb {count}", (x, 0.12, z), scale=(w, 0.25, d)))
        for x, z, w in props.get("stripes", []):
            count += 1
            barriers.append(node(f"Stripe {count}", (x, 0.012, z), scale=(w, 1, 0.18)))
        for k, (ax, az, radius, speed) in enumerate(props.get("circle", [])):
            hub = f"Hub {k + 1}"
            barriers.append(node(hub, (ax, 0, az), components=[mesh("box", COMMON), paint("pad", COMMON)], scale=(0.6, 0.05, 0.6)))
            barriers.append(node(f"Traffic {k + 1}", (ax + radius, 0, az), template={"asset": "MovingCar.template.json", "bundle": COMMON},
                                 components=[{"type": "CircleMovement", "fields": {"anchor": {"ref": f"Part_{p + 1}/Barriers/{hub}"}, "speed": speed}}]))
            for places, park in drives:
                if min(abs(math.dist(pt, (ax, az)) - radius) for pt in cut(places, park)) < 1.6:
                    raise SystemExit(f"{name} part {p + 1}: circling traffic crosses a car's way")
        for k, (x0, z0, x1, z1, speed) in enumerate(props.get("shuttle", [])):
            # It comes round again and again, whenever the player drives: its whole line keeps clear of every way.
            for c, (places, park) in enumerate(drives):
                gap = min(segment_gap(pt, (x0, z0), (x1, z1)) for pt in cut(places, park))
                if gap < 1.0 + CLEAR:
                    raise SystemExit(f"{name} part {p + 1}: shuttling traffic passes {gap:.2f} from the way of car {c + 1}")
            goal = f"Goal {k + 1}"
            barriers.append(node(goal, (x1, 0, z1)))
            barriers.append(node(f"Shuttle {k + 1}", (x0, 0, z0), rot=(0, math.degrees(math.atan2(x1 - x0, z1 - z0)), 0),
                                 template={"asset": "MovingCar.template.json", "bundle": COMMON},
                                 components=[{"type": "LinearMovement", "fields": {"target": {"ref": f"Part_{p + 1}/Barriers/{goal}"}, "speed": speed}}]))
        children = [node("Barriers", children=barriers)] + cars
        if "truck" in part:
            # The slots ride on the truck's trailer: the part's cars become its load, and it drives off when all are on.
            tx, tz, gx, gz = part["truck"]
            slots = [b for b in barriers if b["name"].startswith("Slot ")]
            for s in slots:
                children[0]["children"].remove(s)
                # A little above the trailer's deck, so that the painted lines do not flicker into it.
                s["transform"]["position"] = [r(s["transform"]["position"][0] - tx), 0.04, r(s["transform"]["position"][2] - tz)]
            bed = max(abs(s["transform"]["position"][0]) for s in slots) + 1.6
            # The trailer reaches back under every slot, so that no car is carried off standing beside it.
            front = max(1.8, max(s["transform"]["position"][2] for s in slots) + 1.6)
            rear = min(-1.8, min(s["transform"]["position"][2] for s in slots) - 1.6)
            truck = node("Truck", (tx, 0, tz), components=[
                {"type": "LinearMovement", "fields": {"target": {"ref": f"Part_{p + 1}/TruckGoal"}, "speed": 4}}, {"type": "BossTruck"}],
                children=[block("Trailer", (0, 0.01, (front + rear) / 2), (bed * 2, 0.02, front - rear), "pad", COMMON),
                          node("Cab", (0, 0, front + 1.1), components=[{"type": "BoxCollider", "fields": {"center": [0, 0.8, 0], "size": [bed * 2, 1.6, 1.6]}}],
                               children=[block("Shape", (0, 0.8, 0), (bed * 2, 1.6, 1.6), "truck", COMMON),
                                         block("Window", (0, 1.25, 0.8), (bed * 1.6, 0.45, 0.04), "glass", COMMON)])] + slots)
            # Inside the barriers, so that its slot placeholders are put in from their template.
            children[0]["children"].append(truck)
            children.append(node("TruckGoal", (gx, 0, gz)))
        if part.get("fly"):
            (sx, sz) = taken[-1]
            children.insert(1, node("Flyer", (sx, 0, sz), components=[
                {"type": "Animator", "fields": {"controller": {"asset": "anim/fly.controller.json", "bundle": COMMON}}},
                {"type": "FlyCar", "fields": {"SplashStartAt": 1.2, "SplashEndAt": 2.6}}], children=[node("container")]))
        parts.append(node(f"Part_{p + 1}", (origin[0], 0, origin[1]), children=children))
    level = {"type": "Level", "fields": {"ambient": desc.get("ambient", [0.45, 0.47, 0.55, 1]),
                                         "vehicle": {"asset": f"{desc.get('car', 'CarRed')}.template.json", "bundle": COMMON}}}
    # Every level brings its camera, as the level play expects of one (it warns of a level without): those that
    # name none look at their parts as the stage's own camera would.
    pos, rot = desc.get("camera", BUILTIN_VIEW)
    sky = desc.get("sky", [0.22, 0.18, 0.3, 1] if "camera" in desc else BUILTIN_SKY)
    root_children = [node("Camera", pos, rot=rot, components=[
        {"type": "Camera", "fields": {"clearFlags": "SolidColor", "backgroundColor": sky, "fieldOfView": 55, "cullingMask": 1}}])] + parts
    write(f"{name}.prefab/{name}.template.json", dump(node(name, components=[level], children=root_children)))
    write(f"{name}.prefab/bundle.json", dump({"dependencies": [COMMON], "assets": [{"path": f"{name}.template.json"}]}))


def cut(places, until):
    gone, out = 0.0, []
    for i, pt in enumerate(places):
        if i:
            gone += math.dist(places[i - 1], pt)
        if gone > until:
            break
        out.append(pt)
    return out


def stretch(places, start, end):
    """The places of a drive between two distances along it."""
    gone, out = 0.0, []
    for i, pt in enumerate(places):
        if i:
            gone += math.dist(places[i - 1], pt)
        if gone > end:
            break
        if gone >= start:
            out.append(pt)
    return out


def slot_gap(pt, slot):
    """How far a point lies outside a slot's trigger, in the slot's own turned frame."""
    x, z, heading = slot
    a = math.radians(heading)
    dx, dz = pt[0] - x, pt[1] - z
    return rect_gap((dx * math.cos(a) - dz * math.sin(a), dx * math.sin(a) + dz * math.cos(a)), (0, 0, SLOT_SIZE[0], SLOT_SIZE[1]))


def segment_gap(pt, a, b):
    ax, az = a
    bx, bz = b
    length = (bx - ax) ** 2 + (bz - az) ** 2
    k = 0 if length == 0 else max(0, min(1, ((pt[0] - ax) * (bx - ax) + (pt[1] - az) * (bz - az)) / length))
    return math.dist(pt, (ax + (bx - ax) * k, az + (bz - az) * k))


def rect_gap(pt, box):
    x, z, w, d = box
    dx = max(abs(pt[0] - x) - w / 2, 0)
    dz = max(abs(pt[1] - z) - d / 2, 0)
    return math.hypot(dx, dz)


def main():
    meshes()
    materials()
    common_templates()
    sounds()
    stage()
    with open(os.path.join(HERE, ".levels.json"), encoding="utf-8") as f:
        levels = json.loads("".join(line for line in f if not line.lstrip().startswith("//")))["levels"]
    if len(levels) != LEVEL_COUNT:
        raise SystemExit(f"there are {len(levels)} levels; the stage names {LEVEL_COUNT}")
    for i, desc in enumerate(levels):
        build_level(i + 1, desc)


if __name__ == "__main__":
    main()
