"""Where a drag sends a car: the aimed curve and the drive along it, worked out as the game does.

The levels are laid out from these paths, so that each car's slot lies where its recorded drag takes it and every
obstacle keeps clear of it. Distances are in world units, pulls in the puzzle's reference pixels (the screen is
1334 of them wide).
"""
import math

D = 8.0            # the end point's distance straight ahead of a part (the stage's ControlPoint2)
TOUCH_SCALE = 50   # reference pixels per unit of control-point offset
MAX_CONTROL = 3    # the first control point's furthest sideways offset
MOST_PULL = 370
ARROWS = 60
SPEED = 5.0
FRAME = 1 / 60


def sign(x):
    return (x > 0) - (x < 0)


def aim(pulls):
    """The control points (part-local x, z) after a drag whose pointer rested, frame by frame, at these offsets."""
    c1 = [0.0, D * 0.5]
    c2 = [0.0, D]
    p2x = p2z = 0.0
    for dx in pulls:
        s = sign(dx) * min(abs(dx), MOST_PULL)
        if s == 0:
            continue
        u = s / TOUCH_SCALE
        if abs(u) < MAX_CONTROL:
            c1[0] = u
            p2x, p2z = u * 0.5, D - abs(s) / 600
            c2 = [p2x, p2z]
        else:
            v = u * 0.5
            b = abs(v - p2x) * 1.1 - 1
            c2 = [p2x - (v - p2x) * 2, p2z + (1 - b * b)]
    return tuple(c1), tuple(c2)


def bezier(t, a, c, b):
    u = 1 - t
    return (u * u * a[0] + 2 * u * t * c[0] + t * t * b[0], u * u * a[1] + 2 * u * t * c[1] + t * t * b[1])


def drive(start, pulls, seconds=5.0):
    """The car's places, one a frame, from its start (part-local x, z): along the curve, then straight on."""
    c1, c2 = aim(pulls)
    points = [bezier(i / ARROWS, start, c1, c2) for i in range(ARROWS + 1)]
    length = sum(math.dist(points[i], points[i + 1]) for i in range(ARROWS))
    total = length / SPEED
    places = [start]
    here, direction, moved = start, (0.0, 1.0), 0.0
    for _ in range(int(seconds / FRAME)):
        moved += FRAME
        if moved >= total:
            here = (here[0] + direction[0] * SPEED * FRAME, here[1] + direction[1] * SPEED * FRAME)
        else:
            nxt = bezier(moved / total, start, c1, c2)
            step = math.dist(nxt, here)
            if step > 1e-9:
                direction = ((nxt[0] - here[0]) / step, (nxt[1] - here[1]) / step)
            here = nxt
        places.append(here)
    return places


def along(places, distance):
    """The place a given distance along a drive, and the heading there in degrees (0 is straight ahead, +z)."""
    gone = 0.0
    for i in range(1, len(places)):
        step = math.dist(places[i - 1], places[i])
        if gone + step >= distance and step > 0:
            k = (distance - gone) / step
            x = places[i - 1][0] + (places[i][0] - places[i - 1][0]) * k
            z = places[i - 1][1] + (places[i][1] - places[i - 1][1]) * k
            heading = math.degrees(math.atan2(places[i][0] - places[i - 1][0], places[i][1] - places[i - 1][1]))
            return (x, z), heading
        gone += step
    raise ValueError(f"the drive is shorter than {distance}")


def clearance(places, point, until):
    """The nearest the drive comes to a point before it has gone `until` units."""
    gone, best = 0.0, math.inf
    for i, p in enumerate(places):
        if i:
            gone += math.dist(places[i - 1], p)
        if gone > until:
            break
        best = min(best, math.dist(p, point))
    return best
