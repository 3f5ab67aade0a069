#!/usr/bin/env python3
"""Builds the idle field's models into this folder as binary glTF: three heroes and two monsters, skinned, with
their clips; the scenery pieces the lane is dressed with; and the coin the fallen monsters drop.

Bodies are boxes, each bound whole to one joint, so that a pose never tears them; the capes and tails are strips
weighted along a chain of joints that the field swings as the body moves. Every clip keys every joint, the swinging
ones included (at rest): a joint no clip writes keeps whatever the swing left on it and slowly drifts away.
Models face +z, y is up, one unit is about a metre. Only the standard library is used, and nothing is random.
Run it from this folder: python3 .make_models.py
"""
import json
import math
import struct

FPS = 15


def quat(axis, degrees):
    x, y, z = axis
    n = math.sqrt(x * x + y * y + z * z)
    half = math.radians(degrees) / 2
    s = math.sin(half) / n
    return (x * s, y * s, z * s, math.cos(half))


def qmul(a, b):
    ax, ay, az, aw = a
    bx, by, bz, bw = b
    return (aw * bx + ax * bw + ay * bz - az * by,
            aw * by - ax * bz + ay * bw + az * bx,
            aw * bz + ax * by - ay * bx + az * bw,
            aw * bw - ax * bx - ay * by - az * bz)


def euler(x=0.0, y=0.0, z=0.0):
    return qmul(qmul(quat((0, 1, 0), y), quat((1, 0, 0), x)), quat((0, 0, 1), z))


class Model:
    def __init__(self, name):
        self.name = name
        self.joints = []          # (name, parent index, rest translation)
        self.materials = []       # (name, rgba, unlit)
        self.parts = {}           # material index -> (positions, normals, joints, weights, indices)
        self.clips = []           # (name, length, pose function of time)
        self.static = False

    def joint(self, name, parent, at):
        self.joints.append((name, parent, at))
        return len(self.joints) - 1

    def world(self, j):
        x = y = z = 0.0
        while j >= 0:
            name, parent, at = self.joints[j]
            x, y, z = x + at[0], y + at[1], z + at[2]
            j = parent
        return (x, y, z)

    def material(self, name, rgba, unlit=False):
        for i, m in enumerate(self.materials):
            if m[0] == name:
                return i
        self.materials.append((name, rgba, unlit))
        return len(self.materials) - 1

    def _part(self, material):
        return self.parts.setdefault(material, ([], [], [], [], []))

    def quad(self, material, corners, normal, bind):
        """Four corners counter-clockwise seen from the normal's side; bind gives (joints, weights) per corner."""
        p, n, j, w, idx = self._part(material)
        base = len(p)
        for c, b in zip(corners, bind):
            p.append(c)
            n.append(normal)
            j.append(b[0])
            w.append(b[1])
        idx.extend([base, base + 1, base + 2, base, base + 2, base + 3])

    def box(self, material, joint, centre, size, top_scale=1.0):
        """A box bound whole to one joint; top_scale narrows its top face, for a tapered limb or a roof."""
        cx, cy, cz = centre
        hx, hy, hz = size[0] / 2, size[1] / 2, size[2] / 2
        rigid = ((joint, 0, 0, 0), (1.0, 0.0, 0.0, 0.0))

        def v(sx, sy, sz):
            k = top_scale if sy > 0 else 1.0
            return (cx + sx * hx * k, cy + sy * hy, cz + sz * hz * k)
        faces = [
            ((1, 0, 0), [v(1, -1, 1), v(1, -1, -1), v(1, 1, -1), v(1, 1, 1)]),
            ((-1, 0, 0), [v(-1, -1, -1), v(-1, -1, 1), v(-1, 1, 1), v(-1, 1, -1)]),
            ((0, 1, 0), [v(-1, 1, 1), v(1, 1, 1), v(1, 1, -1), v(-1, 1, -1)]),
            ((0, -1, 0), [v(-1, -1, -1), v(1, -1, -1), v(1, -1, 1), v(-1, -1, 1)]),
            ((0, 0, 1), [v(-1, -1, 1), v(1, -1, 1), v(1, 1, 1), v(-1, 1, 1)]),
            ((0, 0, -1), [v(1, -1, -1), v(-1, -1, -1), v(-1, 1, -1), v(1, 1, -1)]),
        ]
        for normal, corners in faces:
            if top_scale != 1.0 and normal[1] == 0:
                normal = face_normal(corners)
            self.quad(material, corners, normal, [rigid] * 4)

    def strip(self, material, chain, top, width, length, axis, bend=0.0):
        """A two-sided strip hanging from `top` along `axis`, weighted down a chain of joints (a cape or a tail)."""
        rows = len(chain) + 1
        points = []
        for r in range(rows):
            t = r / (rows - 1)
            d = length * t
            points.append((top[0] + axis[0] * d, top[1] + axis[1] * d, top[2] + axis[2] * d - bend * t * t))
        for r in range(rows - 1):
            a, b = points[r], points[r + 1]
            ja = chain[min(r, len(chain) - 1)]
            jb = chain[min(r + 1, len(chain) - 1)]
            wa = ((ja, 0, 0, 0), (1.0, 0, 0, 0))
            wb = ((jb, ja, 0, 0), (0.6, 0.4, 0, 0)) if jb != ja else wa
            hw = width / 2 * (1 - 0.25 * r / rows)
            hw2 = width / 2 * (1 - 0.25 * (r + 1) / rows)
            if axis[1] != 0:   # hangs down: the strip spans x
                c = [(a[0] - hw, a[1], a[2]), (a[0] + hw, a[1], a[2]), (b[0] + hw2, b[1], b[2]), (b[0] - hw2, b[1], b[2])]
            else:              # trails along z: the strip spans y... kept flat in x so that it reads from above
                c = [(a[0] - hw, a[1], a[2]), (a[0] + hw, a[1], a[2]), (b[0] + hw2, b[1], b[2]), (b[0] - hw2, b[1], b[2])]
            binds = [wa, wa, wb, wb]
            n = face_normal(c)
            self.quad(material, c, n, binds)
            self.quad(material, list(reversed(c)), (-n[0], -n[1], -n[2]), list(reversed(binds)))

    def clip(self, name, length, pose):
        self.clips.append((name, length, pose))


def face_normal(c):
    ax, ay, az = (c[1][i] - c[0][i] for i in range(3))
    bx, by, bz = (c[2][i] - c[0][i] for i in range(3))
    n = (ay * bz - az * by, az * bx - ax * bz, ax * by - ay * bx)
    length = math.sqrt(sum(k * k for k in n)) or 1.0
    return tuple(k / length for k in n)


class Writer:
    """Packs one model into a .glb: one buffer, tightly laid out, with the accessors' bounds glTF asks for."""

    def __init__(self):
        self.blob = bytearray()
        self.views = []
        self.accessors = []

    def add(self, data, kind, component, count, target=None, bounds=None):
        while len(self.blob) % 4:
            self.blob.append(0)
        view = {"buffer": 0, "byteOffset": len(self.blob), "byteLength": len(data)}
        if target:
            view["target"] = target
        self.blob.extend(data)
        self.views.append(view)
        accessor = {"bufferView": len(self.views) - 1, "componentType": component, "count": count, "type": kind}
        if bounds:
            accessor["min"], accessor["max"] = bounds
        self.accessors.append(accessor)
        return len(self.accessors) - 1

    def floats(self, rows, kind, target=None, bounds=False):
        flat = [x for row in rows for x in (row if isinstance(row, (tuple, list)) else (row,))]
        width = len(flat) // len(rows)
        b = None
        if bounds:
            b = ([min(r[i] if width > 1 else r for r in rows) for i in range(width)] if width > 1 else [min(rows)],
                 [max(r[i] if width > 1 else r for r in rows) for i in range(width)] if width > 1 else [max(rows)])
        return self.add(struct.pack("<%df" % len(flat), *flat), kind, 5126, len(rows), target, b)


def write(model, path):
    w = Writer()
    gltf = {"asset": {"version": "2.0", "generator": "sample models"}, "scene": 0, "scenes": [{"nodes": []}],
            "nodes": [], "meshes": [], "materials": []}
    for name, rgba, unlit in model.materials:
        m = {"name": name, "pbrMetallicRoughness": {"baseColorFactor": list(rgba), "metallicFactor": 0.0, "roughnessFactor": 0.9}}
        if unlit:
            m["extensions"] = {"KHR_materials_unlit": {}}
            gltf.setdefault("extensionsUsed", []).append("KHR_materials_unlit")
        gltf["materials"].append(m)
    skinned = not model.static
    primitives = []
    for material in sorted(model.parts):
        p, n, j, wt, idx = model.parts[material]
        attributes = {"POSITION": w.floats(p, "VEC3", 34962, bounds=True), "NORMAL": w.floats(n, "VEC3", 34962)}
        if skinned:
            attributes["JOINTS_0"] = w.add(struct.pack("<%dH" % (len(j) * 4), *[x for row in j for x in row]), "VEC4", 5123, len(j), 34962)
            attributes["WEIGHTS_0"] = w.floats(wt, "VEC4", 34962)
        indices = w.add(struct.pack("<%dH" % len(idx), *idx), "SCALAR", 5123, len(idx), 34963)
        primitives.append({"attributes": attributes, "indices": indices, "material": material})
    gltf["meshes"].append({"name": model.name, "primitives": primitives})

    if not skinned:
        gltf["nodes"].append({"name": model.name + "Mesh", "mesh": 0})
        gltf["scenes"][0]["nodes"].append(0)
    else:
        first = 0
        for i, (name, parent, at) in enumerate(model.joints):
            node = {"name": name, "translation": list(at)}
            children = [first + k for k, jt in enumerate(model.joints) if jt[1] == i]
            if children:
                node["children"] = children
            gltf["nodes"].append(node)
        inverse = []
        for i in range(len(model.joints)):
            x, y, z = model.world(i)
            inverse.append((1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, -x, -y, -z, 1))
        ibm = w.floats(inverse, "MAT4")
        gltf["skins"] = [{"joints": list(range(len(model.joints))), "inverseBindMatrices": ibm, "skeleton": 0}]
        body = len(gltf["nodes"])
        gltf["nodes"].append({"name": model.name + "Body", "mesh": 0, "skin": 0})
        gltf["scenes"][0]["nodes"].extend([0, body])
        animations = []
        for name, length, pose in model.clips:
            frames = max(2, int(round(length * FPS)) + 1)
            times = [length * f / (frames - 1) for f in range(frames)]
            time_accessor = w.floats(times, "SCALAR", bounds=True)
            samplers, channels = [], []
            per_joint = [pose(t) for t in times]
            for ji, (jname, parent, at) in enumerate(model.joints):
                rotations = [frame.get(jname, {}).get("r", (0, 0, 0, 1)) for frame in per_joint]
                samplers.append({"input": time_accessor, "output": w.floats(rotations, "VEC4"), "interpolation": "LINEAR"})
                channels.append({"sampler": len(samplers) - 1, "target": {"node": ji, "path": "rotation"}})
                if ji == 0:
                    moves = []
                    for frame in per_joint:
                        d = frame.get(jname, {}).get("t", (0, 0, 0))
                        moves.append((at[0] + d[0], at[1] + d[1], at[2] + d[2]))
                    samplers.append({"input": time_accessor, "output": w.floats(moves, "VEC3"), "interpolation": "LINEAR"})
                    channels.append({"sampler": len(samplers) - 1, "target": {"node": ji, "path": "translation"}})
            animations.append({"name": name, "samplers": samplers, "channels": channels})
        gltf["animations"] = animations

    gltf["bufferViews"] = w.views
    gltf["accessors"] = w.accessors
    gltf["buffers"] = [{"byteLength": len(w.blob)}]
    text = json.dumps(gltf, separators=(",", ":")).encode()
    while len(text) % 4:
        text += b" "
    blob = bytes(w.blob)
    while len(blob) % 4:
        blob += b"\0"
    with open(path, "wb") as f:
        f.write(struct.pack("<III", 0x46546C67, 2, 12 + 8 + len(text) + 8 + len(blob)))
        f.write(struct.pack("<II", len(text), 0x4E4F534A) + text)
        f.write(struct.pack("<II", len(blob), 0x004E4942) + blob)


def r(x=0.0, y=0.0, z=0.0):
    return {"r": euler(x, y, z)}


# ---- heroes ----

def hero(name, skin, cloth, trim, cape, metal, hat, weapon="sword"):
    m = Model(name)
    hips = m.joint("Hips", -1, (0, 0.85, 0))
    spine = m.joint("Spine", hips, (0, 0.3, 0))
    head = m.joint("Head", spine, (0, 0.4, 0))
    arm_l = m.joint("ArmL", spine, (0.3, 0.3, 0))
    arm_r = m.joint("ArmR", spine, (-0.3, 0.3, 0))
    leg_l = m.joint("LegL", hips, (0.13, -0.05, 0))
    leg_r = m.joint("LegR", hips, (-0.13, -0.05, 0))
    c1 = m.joint("Cape1", spine, (0, 0.3, -0.17))
    c2 = m.joint("Cape2", c1, (0, -0.3, -0.02))
    c3 = m.joint("Cape3", c2, (0, -0.3, -0.02))
    mat_skin = m.material("Skin", skin)
    mat_cloth = m.material("Cloth", cloth)
    mat_trim = m.material("Trim", trim)
    mat_cape = m.material("Cape", cape)
    mat_weapon = m.material("Weapon", metal)
    m.box(mat_cloth, hips, (0, 0.92, 0), (0.42, 0.22, 0.26))
    m.box(mat_cloth, spine, (0, 1.3, 0), (0.48, 0.5, 0.3), top_scale=1.1)
    m.box(mat_trim, spine, (0, 1.1, 0), (0.5, 0.07, 0.32))
    m.box(mat_skin, head, (0, 1.72, 0.01), (0.32, 0.32, 0.3))
    m.box(mat_trim, head, (0, 1.72, 0.165), (0.2, 0.05, 0.02))
    if hat == "hood":
        m.box(mat_cape, head, (0, 1.86, -0.02), (0.36, 0.14, 0.34), top_scale=0.5)
    elif hat == "helm":
        m.box(mat_weapon, head, (0, 1.87, 0), (0.36, 0.1, 0.34))
        m.box(mat_trim, head, (0, 1.96, 0), (0.06, 0.1, 0.3))
    else:
        m.box(mat_trim, head, (0, 1.9, 0), (0.2, 0.16, 0.2), top_scale=0.2)
    for arm, sx in ((arm_l, 1), (arm_r, -1)):
        m.box(mat_cloth, arm, (0.36 * sx, 1.38, 0), (0.14, 0.2, 0.16))
        m.box(mat_skin, arm, (0.36 * sx, 1.16, 0), (0.12, 0.28, 0.13))
    for leg, sx in ((leg_l, 1), (leg_r, -1)):
        m.box(mat_trim, leg, (0.13 * sx, 0.55, 0), (0.16, 0.5, 0.18))
        m.box(mat_cloth, leg, (0.13 * sx, 0.1, 0.04), (0.18, 0.2, 0.26))
    # The weapon rides the right hand, held forward.
    if weapon != "staff":
        m.box(mat_weapon, arm_r, (-0.36, 1.0, 0.3), (0.06, 0.06, 0.62))
        m.box(mat_trim, arm_r, (-0.36, 1.0, 0.02), (0.2, 0.06, 0.06))
    else:
        m.box(mat_trim, arm_r, (-0.36, 1.05, 0.05), (0.06, 1.3, 0.06))
        m.box(m.material("Gem", (0.55, 0.9, 1.0, 1), unlit=True), arm_r, (-0.36, 1.75, 0.05), (0.14, 0.14, 0.14))
    m.strip(mat_cape, [c1, c2, c3], (0, 1.6, -0.18), 0.5, 0.95, (0, -1, 0), bend=0.08)

    still = {"Cape1": r(), "Cape2": r(), "Cape3": r()}

    def idle(t):
        k = math.sin(t / 2 * 2 * math.pi)
        return {"Hips": {"r": euler(), "t": (0, 0.01 * k, 0)}, "Spine": r(2 * k), "Head": r(-2 * k, 4 * k),
                "ArmL": r(0, 0, 4 + 2 * k), "ArmR": r(0, 0, -4 - 2 * k), "LegL": r(), "LegR": r(), **still}

    def run(t):
        a = 2 * math.pi * t / 0.6
        s = math.sin(a)
        return {"Hips": {"r": euler(0, 0, 0), "t": (0, 0.05 * abs(math.cos(a)), 0)}, "Spine": r(8, 5 * s), "Head": r(-6),
                "ArmL": r(35 * s, 0, 6), "ArmR": r(-35 * s, 0, -6), "LegL": r(-38 * s), "LegR": r(38 * s), **still}

    def attack(t):
        f = t / 0.5
        wind = math.sin(min(f / 0.35, 1) * math.pi / 2)
        strike = max(0.0, min((f - 0.35) / 0.25, 1))
        back = max(0.0, (f - 0.6) / 0.4)
        arm = (-80 * wind + 150 * math.sin(strike * math.pi / 2)) * (1 - back)
        return {"Hips": {"r": euler(0, -10 * wind + 20 * strike * (1 - back)), "t": (0, 0, 0.08 * strike * (1 - back))},
                "Spine": r(10 * strike * (1 - back)), "Head": r(), "ArmL": r(-20 * wind, 0, 8), "ArmR": r(arm, 0, -6),
                "LegL": r(-15 * strike * (1 - back)), "LegR": r(20 * strike * (1 - back)), **still}

    def hurt(t):
        k = math.sin(t / 0.3 * math.pi)
        return {"Hips": {"r": euler(-12 * k), "t": (0, 0, -0.08 * k)}, "Spine": r(-10 * k), "Head": r(-15 * k),
                "ArmL": r(-20 * k, 0, 20 * k), "ArmR": r(-20 * k, 0, -20 * k), "LegL": r(8 * k), "LegR": r(-8 * k), **still}

    def die(t):
        f = min(t / 0.7, 1)
        e = 1 - (1 - f) ** 3
        return {"Hips": {"r": euler(-85 * e), "t": (0, -0.62 * e, -0.35 * e)}, "Spine": r(-10 * e), "Head": r(-20 * e),
                "ArmL": r(-60 * e, 0, 30 * e), "ArmR": r(-60 * e, 0, -30 * e), "LegL": r(10 * e), "LegR": r(-5 * e), **still}

    m.clip("Idle", 2.0, idle)
    m.clip("Run", 0.6, run)
    m.clip("Attack", 0.5, attack)
    m.clip("Hurt", 0.3, hurt)
    m.clip("Die", 0.8, die)
    return m


# ---- monsters ----

def beast(name, hide, belly, horn, eye, size):
    m = Model(name)
    s = size
    body = m.joint("Body", -1, (0, 0.55 * s, 0))
    head = m.joint("Head", body, (0, 0.15 * s, 0.45 * s))
    legs = []
    for nm, x, z in (("LegFL", 0.22, 0.28), ("LegFR", -0.22, 0.28), ("LegBL", 0.22, -0.28), ("LegBR", -0.22, -0.28)):
        legs.append(m.joint(nm, body, (x * s, -0.15 * s, z * s)))
    t1 = m.joint("Tail1", body, (0, 0.08 * s, -0.42 * s))
    t2 = m.joint("Tail2", t1, (0, 0.02 * s, -0.22 * s))
    t3 = m.joint("Tail3", t2, (0, 0.02 * s, -0.22 * s))
    mh = m.material("Hide", hide)
    mb = m.material("Belly", belly)
    mo = m.material("Horn", horn)
    me = m.material("Eye", eye, unlit=True)
    m.box(mh, body, (0, 0.58 * s, 0), (0.6 * s, 0.46 * s, 0.85 * s), top_scale=0.85)
    m.box(mb, body, (0, 0.38 * s, 0.02 * s), (0.5 * s, 0.1 * s, 0.7 * s))
    m.box(mh, head, (0, 0.72 * s, 0.62 * s), (0.42 * s, 0.36 * s, 0.38 * s))
    m.box(mb, head, (0, 0.64 * s, 0.84 * s), (0.3 * s, 0.16 * s, 0.12 * s))
    for sx in (1, -1):
        m.box(mo, head, (0.17 * sx * s, 0.95 * s, 0.62 * s), (0.07 * s, 0.22 * s, 0.07 * s), top_scale=0.3)
        m.box(me, head, (0.12 * sx * s, 0.8 * s, 0.815 * s), (0.08 * s, 0.08 * s, 0.02 * s))
    for leg, (nm, x, z) in zip(legs, (("", 0.22, 0.28), ("", -0.22, 0.28), ("", 0.22, -0.28), ("", -0.22, -0.28))):
        m.box(mh, leg, (x * s, 0.2 * s, z * s), (0.15 * s, 0.4 * s, 0.16 * s))
    m.strip(mo, [t1, t2, t3], (0, 0.66 * s, -0.42 * s), 0.16 * s, 0.62 * s, (0, 0.15, -1), bend=0)

    still = {"Tail1": r(), "Tail2": r(), "Tail3": r()}

    def idle(t):
        k = math.sin(t / 1.6 * 2 * math.pi)
        return {"Body": {"r": euler(0, 0, 0), "t": (0, 0.015 * k * s, 0)}, "Head": r(4 * k, 6 * k),
                "LegFL": r(), "LegFR": r(), "LegBL": r(), "LegBR": r(), **still}

    def run(t):
        a = 2 * math.pi * t / 0.5
        k = math.sin(a)
        return {"Body": {"r": euler(4 * k), "t": (0, 0.05 * abs(math.cos(a)) * s, 0)}, "Head": r(-6 * k),
                "LegFL": r(35 * k), "LegFR": r(-35 * k), "LegBL": r(-35 * k), "LegBR": r(35 * k), **still}

    def attack(t):
        f = t / 0.6
        rear = math.sin(min(f / 0.4, 1) * math.pi / 2) * (1 - max(0.0, (f - 0.4) / 0.2))
        bite = math.sin(max(0.0, min((f - 0.4) / 0.3, 1)) * math.pi)
        return {"Body": {"r": euler(-15 * rear + 10 * bite), "t": (0, 0.05 * rear * s, 0.2 * bite * s)}, "Head": r(-20 * rear + 35 * bite),
                "LegFL": r(-30 * rear), "LegFR": r(-30 * rear), "LegBL": r(10 * rear), "LegBR": r(10 * rear), **still}

    def hurt(t):
        k = math.sin(t / 0.3 * math.pi)
        return {"Body": {"r": euler(-10 * k, 0, 6 * k), "t": (0, 0, -0.1 * k * s)}, "Head": r(-15 * k),
                "LegFL": r(), "LegFR": r(), "LegBL": r(), "LegBR": r(), **still}

    def die(t):
        f = min(t / 0.6, 1)
        e = 1 - (1 - f) ** 3
        return {"Body": {"r": euler(0, 0, 88 * e), "t": (0, -0.25 * e * s, 0)}, "Head": r(15 * e),
                "LegFL": r(20 * e), "LegFR": r(-20 * e), "LegBL": r(-20 * e), "LegBR": r(20 * e), **still}

    m.clip("Idle", 1.6, idle)
    m.clip("Run", 0.5, run)
    m.clip("Attack", 0.6, attack)
    m.clip("Hurt", 0.3, hurt)
    m.clip("Die", 0.7, die)
    return m


# ---- scenery: static pieces, one mesh each ----

def static(name):
    m = Model(name)
    m.static = True
    m.joints = [("Root", -1, (0, 0, 0))]
    return m


def tree():
    m = static("Tree")
    bark = m.material("Bark", (0.42, 0.28, 0.2, 1))
    leaves = m.material("Leaves", (0.2, 0.45, 0.2, 1))
    m.box(bark, 0, (0, 0.7, 0), (0.3, 1.4, 0.3), top_scale=0.7)
    m.box(leaves, 0, (0, 1.8, 0), (1.6, 1.1, 1.6), top_scale=0.45)
    m.box(leaves, 0, (0, 2.6, 0), (1.1, 0.9, 1.1), top_scale=0.2)
    return m


def pine():
    m = static("Pine")
    bark = m.material("Bark", (0.42, 0.28, 0.2, 1))
    needles = m.material("Needles", (0.12, 0.33, 0.3, 1))
    m.box(bark, 0, (0, 0.5, 0), (0.24, 1.0, 0.24))
    for i, (w, h) in enumerate(((1.5, 1.0), (1.15, 0.9), (0.75, 0.8))):
        m.box(needles, 0, (0, 1.2 + i * 0.75, 0), (w, h, w), top_scale=0.25)
    return m


def rock():
    m = static("Rock")
    stone = m.material("Stone", (0.55, 0.53, 0.6, 1))
    m.box(stone, 0, (0, 0.28, 0), (1.0, 0.56, 0.8), top_scale=0.6)
    m.box(stone, 0, (0.45, 0.16, 0.25), (0.45, 0.32, 0.4), top_scale=0.5)
    return m


def fence():
    m = static("Fence")
    wood = m.material("Wood", (0.62, 0.45, 0.3, 1))
    for z in (-1.0, 1.0):
        m.box(wood, 0, (0, 0.45, z), (0.14, 0.9, 0.14), top_scale=0.8)
    m.box(wood, 0, (0, 0.65, 0), (0.08, 0.1, 2.2))
    m.box(wood, 0, (0, 0.35, 0), (0.08, 0.1, 2.2))
    return m


def grass():
    m = static("Tuft")
    blade = m.material("Blade", (0.36, 0.62, 0.34, 1))
    for i, (x, z, h) in enumerate(((0, 0, 0.35), (0.12, 0.08, 0.25), (-0.1, 0.06, 0.28), (0.04, -0.1, 0.22))):
        m.box(blade, 0, (x, h / 2, z), (0.06, h, 0.06), top_scale=0.2)
    return m


def coin():
    m = static("Coin")
    gold = m.material("Gold", (1.0, 0.8, 0.3, 1), unlit=True)
    rim = m.material("Rim", (0.85, 0.55, 0.15, 1), unlit=True)
    m.box(gold, 0, (0, 0, 0), (0.34, 0.34, 0.06))
    m.box(rim, 0, (0, 0, 0), (0.4, 0.12, 0.07))
    m.box(rim, 0, (0, 0, 0), (0.12, 0.4, 0.07))
    return m


def ground():
    """The walkable strip: a dirt lane 8 wide down the middle of a long meadow, 60 wide and 220 long from z -40."""
    m = static("Ground")
    meadow = m.material("Meadow", (0.4, 0.62, 0.36, 1))
    lane = m.material("Lane", (0.72, 0.6, 0.44, 1))
    verge = m.material("Verge", (0.5, 0.66, 0.38, 1))
    up = (0, 1, 0)
    flat = [((0, 0, 0, 0), (1.0, 0, 0, 0))] * 4

    def band(material, x0, x1, y):
        z0, z1 = -40.0, 180.0
        m.quad(material, [(x0, y, z0), (x0, y, z1), (x1, y, z1), (x1, y, z0)], up, flat)
    band(meadow, -30, -5.2, 0)
    band(verge, -5.2, -4, 0)
    band(lane, -4, 4, 0)
    band(verge, 4, 5.2, 0)
    band(meadow, 5.2, 30, 0)
    return m


def main():
    heroes = [
        hero("Knight", (0.96, 0.8, 0.66, 1), (0.3, 0.42, 0.72, 1), (0.85, 0.8, 0.75, 1), (0.78, 0.2, 0.24, 1), (0.8, 0.82, 0.9, 1), "helm"),
        hero("Ranger", (0.86, 0.66, 0.5, 1), (0.3, 0.5, 0.32, 1), (0.55, 0.38, 0.25, 1), (0.2, 0.36, 0.24, 1), (0.7, 0.72, 0.78, 1), "hood"),
        hero("Mage", (0.98, 0.85, 0.72, 1), (0.45, 0.3, 0.66, 1), (0.95, 0.78, 0.45, 1), (0.3, 0.2, 0.5, 1), (0.8, 0.8, 0.9, 1), "cone", "staff"),
    ]
    for h in heroes:
        write(h, h.name.lower() + ".glb")
    write(beast("Boar", (0.5, 0.34, 0.28, 1), (0.78, 0.62, 0.5, 1), (0.92, 0.88, 0.78, 1), (1.0, 0.35, 0.2, 1), 1.0), "boar.glb")
    write(beast("Brute", (0.36, 0.4, 0.56, 1), (0.62, 0.66, 0.8, 1), (0.95, 0.9, 0.7, 1), (1.0, 0.85, 0.2, 1), 1.45), "brute.glb")
    for piece in (tree(), pine(), rock(), fence(), grass(), coin(), ground()):
        write(piece, piece.name.lower() + ".glb")


if __name__ == "__main__":
    main()
