#!/usr/bin/env python3
"""Course generator for the stunt courses of game modes 2 (G_T) and 3 (EGYPT_TRACKS) and the two race tracks.

Each design is a list of segments at deck height 60. A segment is laid out along +Z of the current frame;
a curve turns the frame, so the next segments follow the new heading. The generator writes one JSON file
per design into content/courses/ and the level lists content/levels/Mode3.json, Mode4.json and Race.json.
Run from the repository root:  python3 tools/coursegen/coursegen.py
"""
import json
import math
import os

Y = 60.0
ROOT = os.path.join(os.path.dirname(__file__), "..", "..")


def r(v):
    """Rounded for the files: centimetres are plenty."""
    return round(v, 2)


class Course:
    def __init__(self, name, description, desert=False, start_ramp=True):
        self.name = name
        self.description = description
        self.desert = desert
        self.pieces = []
        self.waypoints = [{"position": [0, Y, 0]}]
        # The cursor (x, z) is in the current frame: origin (ox, oz), heading yaw degrees (0 = +Z, 90 = +X).
        self.x = 0.0
        self.z = -30.0
        self.ox = 0.0
        self.oz = 0.0
        self.yaw = 0.0
        self.start_ramp = start_ramp
        self.road_color = "#B89A68" if desert else None

    # ---- helpers ----
    def world(self, x, z):
        """A point of the current frame in course coordinates."""
        a = math.radians(self.yaw)
        return (r(self.ox + x * math.cos(a) + z * math.sin(a)), r(self.oz - x * math.sin(a) + z * math.cos(a)))

    def place(self, p):
        """Adds a piece given in the current frame."""
        def to_world(v):
            wx, wz = self.world(v[0], v[2])
            return [wx, v[1], wz]
        if "position" in p:
            p["position"] = to_world(p["position"])
        if "points" in p:
            p["points"] = [to_world(q) for q in p["points"]]
        if self.yaw and p["type"] != "scenery":
            rot = p.get("rotation", [0, 0, 0])
            p["rotation"] = [rot[0], r(rot[1] + self.yaw), rot[2]]
        self.pieces.append(p)
        return len(self.pieces) - 1

    def piece(self, **kw):
        return self.place(kw)

    def waypoint(self, x, y, z, speed=None):
        wx, wz = self.world(x, z)
        w = {"position": [wx, y, wz]}
        if speed is not None:
            w["speed"] = speed
        self.waypoints.append(w)

    def road(self, length, width=14, x=None, y=Y):
        x = self.x if x is None else x
        p = {"type": "road", "position": [x, y, self.z + length / 2], "size": [width, 1, length]}
        if self.road_color:
            p["color"] = self.road_color
        self.place(p)

    def trig(self, tag, dz, size=(14, 3, 2), x=None):
        x = self.x if x is None else x
        self.piece(type="trigger", tags=[tag], position=[x, Y + 1.5, self.z + dz], size=list(size))

    def wp(self, dz, speed, y=Y, x=None):
        x = self.x if x is None else x
        self.waypoint(x, y, self.z + dz, speed)

    # ---- segments ----
    def start(self):
        self.road(40)
        self.piece(type="trigger", tags=["CarStop"], position=[self.x, Y + 1.5, 0], size=[12, 3, 6])
        self.z += 40

    def straight(self, length, speed=60, feats=()):
        """feats: (kind, offset) pairs laid along the straight."""
        self.road(length)
        for kind, dz in feats:
            z = self.z + dz
            if kind == "coins":
                self.piece(type="coin", position=[self.x, Y + 1, z], count=5, spacing=4)
            elif kind == "coinsLeft":
                self.piece(type="coin", position=[self.x - 3.5, Y + 1, z], count=4, spacing=4)
            elif kind == "magnet":
                self.piece(type="magnet", position=[self.x, Y + 1.3, z])
                self.piece(type="coin", position=[self.x + 4, Y + 1, z + 4], count=4, spacing=4)
                self.piece(type="coin", position=[self.x - 4, Y + 1, z + 4], count=4, spacing=4)
            elif kind == "detector":
                self.piece(type="coinDetector", position=[self.x, Y + 1.5, z], length=50)
            elif kind == "barrel":
                self.piece(type="barrel", position=[self.x, Y, z])
            elif kind == "barrels":
                for k in range(3):
                    self.piece(type="barrel", position=[self.x + (k - 1) * 3.5, Y, z + k * 6])
            elif kind == "push":
                self.trig("test", dz, (14, 3, 10))
            elif kind in ("CameraChangeOn", "CameraChangeOff", "Checkpoint", "CarFlip", "FreezeRotationY",
                          "UnFreezeAll", "FreezePositionZ", "CinematicCameraSwitch", "UnFreeze", "RampOut"):
                self.trig(kind, dz)
            elif kind == "wreck":
                self.piece(type="road", position=[self.x + 13, Y, z], size=[8, 1, 10], color="concrete")
                self.piece(type="wreck", position=[self.x + 13, Y + 0.05, z])
            elif kind == "magnetField":
                self.piece(type="magnetField", position=[self.x - 24, Y + 2, z])
            elif kind == "decor":
                for side in (-1, 1):
                    self.piece(type="decor", position=[self.x + side * 9, Y + 4, z], size=[1.5, 8, 1.5], color="orange")
            elif kind == "box":
                self.piece(type="box", position=[self.x - 12, Y + 1, z], size=[4, 2, 4], color="purple")
            else:
                raise ValueError(kind)
        self.z += length
        self.wp(-2, speed)

    def jump(self, gap=14, landing="road", cinematic=False):
        if cinematic:
            self.road(6)
            self.trig("CinematicCameraSwitch", 3)
            self.z += 6
        self.wp(-8, 95)
        self.ramp_funnel()
        if self.desert:
            self.piece(type="stoneRamp", position=[self.x, Y, self.z], size=[12, 3, 14])
        else:
            self.piece(type="ramp", position=[self.x, Y, self.z], size=[12, 3, 14])
        self.wp(12, 95, y=Y + 3)
        self.z += 14 + gap
        if landing == "containers":
            for k in range(3):
                self.piece(type="container", position=[self.x, Y, self.z + 6 + k * 12], size=[14, 2.6, 12],
                           color="#B23428" if k != 1 else "#2A7A3A")
                self.piece(type="decor", position=[self.x, Y - 3.9, self.z + 6 + k * 12], size=[13.6, 2.6, 11.8],
                           color="#2C5CA0" if k != 1 else "#B23428")
            self.z += 36
            self.wp(-10, 60)
        else:
            self.road(40)
            self.z += 40
            self.wp(-12, 60)

    def kicker(self, gap=15):
        self.road(24)
        self.trig("Ramp360", 16, (14, 3, 10))
        self.z += 24
        self.wp(-14, 70)
        self.ramp_funnel()
        self.piece(type="curvedRamp", position=[self.x, Y, self.z], size=[12, 2.5, 10], color="orange")
        self.wp(9, 70, y=Y + 2.5)
        self.z += 10 + gap
        self.road(40)
        self.z += 40
        self.wp(-12, 60)

    def loop(self, funnel=False, back=0):
        """funnel: crash barriers along both edges of the run-up, the last 56 m of them slanting in to just
        inside the loop's width, so a car off to one side is led onto the loop instead of meeting the end of
        its rail, the slot beside its way out or the open end of the road. back: metres of road before the
        run-up the left edge's barrier reaches back over (the straight out of a right-hand bend, so it carries on
        the bend's outer rail and a car leaving the bend along that rail meets no barrier's end)."""
        self.road(70)
        if funnel:
            # Closing to 0.6 m inside the loop's edges: a car that slid along a barrier has all of its
            # width inside the loop's rails when it meets their ends.
            self.loop_funnel(70, 56, 7.8, back)
        self.z += 70
        self.wp(-60, 100)
        self.wp(-10, 220)
        self.piece(type="trigger", tags=["Ramp360"], position=[self.x + 5, Y + 11, self.z - 7], size=[26, 24, 46])
        li = self.piece(type="loop", position=[self.x, Y, self.z], radius=10, width=9, shift=11)
        self.waypoints.append({"loop": li, "speed": 220})
        self.x += 11
        # The loop lets the car out a little to the right of straight ahead, drifting on: a full-width way out
        # with crash barriers catches that (the left one starts clear of the loop's way in).
        self.road(40)
        for side, start in ((-1, 14), (1, 0)):
            self.piece(type="barrier", position=[self.x + side * 7.35, Y, self.z + start + (40 - start) / 2],
                       size=[0.7, 1.1, 40 - start])
        self.wp(14, 90)
        self.z += 40
        self.wp(-4, 70)

    def loop_funnel(self, run_up, length, width, back=0):
        """Barriers on both edges of the run-up ahead of the cursor, as thick as the way out's: along the road's
        edge (7 m out), then for the last length metres slanting in a straight line to width apart. The
        first ones start at the road's edge, so a car on the road never meets a barrier's end; the slanting
        ones start 3 m further back on their line, so their first corner hides behind the first barrier's face
        and a car sliding along that face meets no step. Ahead of the first ones a 6 m flare starts 1 m outside
        the road's edge and closes onto it, so a car running along the edge with its side over it is eased in
        instead of stopped dead on a barrier's end. back: metres the left one reaches back before the cursor
        (carrying on a bend's rail there, so no flare)."""
        t = 0.7
        lead = 3.0
        along = run_up - length + 0.5
        inner = 7.0 - width / 2
        slope = inner / length
        angle = math.degrees(math.atan(slope))
        span = math.hypot(length + lead, inner + lead * slope)
        for side in (-1, 1):
            extra = back if side < 0 else 0
            self.piece(type="barrier", position=[self.x + side * (7 + t / 2), Y, self.z + (along - extra) / 2],
                       size=[t, 1.1, along + extra])
            if not extra:
                # Its line runs on 0.6 m past the road's edge so its end hides behind the first one's face.
                flare, out, past = 6.0, 1.0, 0.6
                a = math.atan(out / flare)
                mid = (flare - past) / 2
                self.piece(type="barrier", position=[self.x + side * (7 + mid * out / flare + t / 2 / math.cos(a)), Y, self.z - mid],
                           size=[t, 1.1, r((flare + past) / math.cos(a))], rotation=[0, r(-side * math.degrees(a)), 0])
            # The middle of the slanting barrier's foot: halfway along its inner line, half its thickness out.
            mid_inner = width / 2 + (inner + lead * slope) / 2
            mid_z = self.z + run_up - (length + lead) / 2
            self.piece(type="barrier", position=[self.x + side * (mid_inner + t / 2 / math.cos(math.atan(slope))), Y, mid_z],
                       size=[t, 1.1, r(span)], rotation=[0, r(-side * angle), 0])

    def ramp_funnel(self, run_up=18, length=14, ramp_width=12):
        """Barriers along the last run_up metres of road before a ramp at the cursor (with the flare ahead of them
        inside a bend's 25 m straight out), slanting in over the last
        length metres to 0.6 m inside the ramp's edges: the road is 14 m wide and the ramp 12, so a car on the
        road's outer metre would otherwise drive past the ramp's side into the gap."""
        z = self.z
        self.z -= run_up
        self.loop_funnel(run_up, length, ramp_width - 1.2)
        self.z = z

    def drawbridge(self, tag="Plane"):
        self.road(50)
        self.z += 50
        self.wp(-30, 70)
        self.piece(type="drawbridge", tags=[tag], position=[self.x, Y, self.z + 6], size=[14, 1, 12],
                   triggerDistance=45, duration=1.5)
        self.z += 12
        self.road(30)
        self.z += 30
        self.wp(-10, 70)

    def ferry(self):
        """The carried deck of the early courses: a platform that sways over a short gap."""
        self.wp(-4, 40)
        self.piece(type="platform", position=[self.x, Y - 1, self.z + 10], size=[14, 1, 22],
                   points=[[self.x - 1.5, Y - 1, self.z + 10], [self.x + 1.5, Y - 1, self.z + 10]], speed=1, pause=1)
        self.z += 20
        self.road(30)
        self.trig("RampOut", 8)
        self.z += 30
        self.wp(-10, 55)

    def moving(self, on_enter=False, vertical=False):
        gap = 20.4
        zc = self.z + gap / 2
        if on_enter:
            pts = [[self.x, Y, zc], [self.x + 1.5, Y, zc]]
        elif vertical:
            pts = [[self.x, Y, zc], [self.x, Y - 0.5, zc]]
        else:
            pts = [[self.x - 2, Y, zc], [self.x + 2, Y, zc]]
        p = {"type": "movingPlatform", "position": pts[0], "size": [14, 1, 20], "points": pts, "speed": 1.2, "pause": 1}
        if on_enter:
            p["onEnter"] = 1
        self.place(p)
        self.wp(-4, 45)
        self.z += gap
        self.road(30)
        self.z += 30
        self.wp(-12, 55)

    def turntable(self):
        gap = 16.4
        self.place({"type": "rotatingRamp", "position": [self.x, Y - 0.04, self.z + gap / 2], "size": [16, 1, 16], "speed": 6})
        self.wp(-4, 45)
        self.z += gap
        self.road(30)
        self.z += 30
        self.wp(-12, 55)

    def curve(self, angle, radius=45, bank=0, run_in=30):
        """A run-in straight, then an arc of road turning by angle degrees (positive = right); the next
        segments follow the new heading."""
        if run_in:
            self.road(run_in)
            self.z += run_in
        p = {"type": "curve", "position": [self.x, Y, self.z], "radius": radius, "angle": angle, "width": 14}
        if bank:
            p["bank"] = bank
            # A banked bend is taken fast: a guard on its inner edge, from up to 20 m back on the run-in,
            # catches a car that cuts in.
            if run_in >= 10:
                p["innerGuard"] = min(run_in, 20)
            # And its outer rail runs on 12 m along the straight after it, for a car leaving along the rail.
            p["outerRunOut"] = 12
        if self.road_color:
            p["color"] = self.road_color
        self.place(p)
        # The AI takes the arc at the speed its grip (and the banking) allows.
        speed = round(min(100, 3.6 * math.sqrt((5.0 + bank * 0.1) * radius)))
        self.wp(-2, speed)
        s = 1 if angle > 0 else -1
        a = math.radians(abs(angle))
        n = max(2, int(abs(angle) / 15))
        for k in range(1, n + 1):
            phi = a * k / n
            self.waypoint(self.x + s * radius * (1 - math.cos(phi)), Y, self.z + radius * math.sin(phi), speed)
        end = self.world(self.x + s * radius * (1 - math.cos(a)), self.z + radius * math.sin(a))
        self.ox, self.oz = end
        self.yaw += angle
        self.x = 0.0
        self.z = 0.0
        # A straight out of the bend to settle the car before whatever comes next.
        self.road(25)
        self.z += 25
        self.wp(-2, speed + 10)

    def finish(self):
        self.road(40)
        self.piece(type="trigger", tags=["LevelComplete"], position=[self.x, Y + 1.5, self.z + 25], size=[14, 3, 3])
        self.z += 40
        self.wp(-2, 20)

    def parachute_finale(self):
        self.road(40)
        self.z += 40
        self.wp(-20, 90)
        self.piece(type="container", position=[self.x, Y, self.z + 15], size=[14, 3, 30], last=1)
        for k in range(3):
            self.piece(type="decor", position=[self.x, Y - 4.6 - k * 3.2, self.z + 15], size=[13.6, 3, 29.6],
                       color="#B23428" if k % 2 == 0 else "#2C5CA0")
        self.z += 30
        self.wp(-2, 90)
        low = Y - 30
        deck_start, deck_len = 40, 220
        self.piece(type="road", position=[self.x, low, self.z + deck_start + deck_len / 2], size=[40, 1, deck_len],
                   color="#3C6E9A")
        self.piece(type="trigger", tags=["LevelComplete"], position=[self.x, low + 4, self.z + deck_start + deck_len / 2],
                   size=[40, 8, deck_len])
        self.piece(type="vehicleKit", position=[0, Y, 0], parachute=1)
        self.waypoint(self.x, low, self.z + 120, 40)
        self.waypoint(self.x, low, self.z + deck_start + deck_len, 20)
        self.z += deck_start + deck_len

    def path_length(self):
        pts = [w["position"] for w in self.waypoints if "position" in w]
        return sum(math.dist(a, b) for a, b in zip(pts, pts[1:]))

    def build(self):
        spawn = {"position": [0, Y + 1.3, 0]}
        xs = [p["position"][0] for p in self.pieces if "position" in p]
        zs = [p["position"][2] for p in self.pieces if "position" in p]
        mid = [r((min(xs) + max(xs)) / 2), 0, r((min(zs) + max(zs)) / 2)]
        self.pieces.append({"type": "scenery", "position": mid, "style": 1 if self.desert else 0,
                            "seed": len(self.name) * 31 + len(self.pieces)})
        doc = {"description": self.description, "spawn": spawn}
        if self.start_ramp:
            doc["startRamp"] = {"position": [0, 63, -22], "width": 6, "length": 14, "height": 3, "tilt": 12.4}
        doc["pieces"] = self.pieces
        doc["waypoints"] = self.waypoints
        return doc


def design(name, description, steps, desert=False, start_ramp=True):
    c = Course(name, description, desert, start_ramp)
    c.start()
    for step in steps:
        kind, *args = step
        getattr(c, kind)(*args)
    if not any(s[0] == "parachute_finale" for s in steps):
        c.finish()
    return c


CP = "Checkpoint"

G_T = [
    design("gt01_first_drive", "A gentle first course: coins, one checkpoint, a wide bend and a small jump.", [
        ("straight", 60, 60, [("coins", 10), (CP, 40)]),
        ("curve", 45, 60),
        ("straight", 20, 60),
        ("jump", 10),
    ]),
    design("gt02_kicker", "Coins, a nitro strip into a curved kicker over a gap.", [
        ("straight", 50, 60, [("coins", 8), (CP, 35)]),
        ("kicker",),
        ("curve", -60, 50),
        ("straight", 30, 60, [("coinsLeft", 5)]),
    ]),
    design("gt03_barrels", "Explosive barrels on the road, a jump onto stacked containers.", [
        ("straight", 60, 60, [("barrel", 20), (CP, 40), ("barrel", 50)]),
        ("curve", 60, 45, 8),
        ("straight", 20, 60),
        ("jump", 12, "containers"),
        ("straight", 30, 60, [("coins", 5)]),
    ]),
    design("gt04_magnet", "The coin magnet between coin rows, a cinematic jump and a wreck on a ledge.", [
        ("straight", 70, 60, [("magnet", 20), (CP, 55), ("wreck", 40)]),
        ("curve", -90, 45, 10),
        ("jump", 14, "road", True),
        ("straight", 30, 60, [("coins", 5)]),
    ]),
    design("gt05_first_loop", "The first loop, with nitro, after a long run-up.", [
        ("straight", 40, 60, [("coins", 10), (CP, 30)]),
        ("loop", True),
        ("curve", 90, 50, 8),
        ("straight", 30, 60, [(CP, 10)]),
    ]),
    design("gt06_ferry", "A swaying ferry deck, grip assist zone and a plane-drawn bridge.", [
        ("straight", 50, 60, [(CP, 20), ("FreezeRotationY", 30)]),
        ("ferry",),
        ("straight", 30, 60, [("UnFreezeAll", 10), (CP, 20)]),
        ("drawbridge",),
        ("curve", -60, 45, 12),
        ("straight", 20, 60),
    ]),
    design("gt07_moving_deck", "A moving platform over a gap, then a jump and a kicker.", [
        ("straight", 50, 60, [("coins", 5), (CP, 40)]),
        ("moving",),
        ("curve", 90, 45, 12),
        ("jump", 14),
        ("kicker",),
    ]),
    design("gt08_turntable", "A rotating ramp over a gap, the camera pulled back, a flip stunt.", [
        ("straight", 60, 60, [("CameraChangeOn", 10), (CP, 30), ("CameraChangeOff", 50)]),
        ("turntable",),
        ("straight", 40, 60, [("CarFlip", 15), (CP, 30)]),
        ("curve", -90, 40, 15),
        ("jump", 12),
    ]),
    design("gt09_detector", "The coin detector, a push zone, a loop and a kicker.", [
        ("straight", 60, 60, [("detector", 10), ("coins", 20), ("push", 48)]),
        ("loop", True),
        ("straight", 30, 60, [(CP, 10)]),
        ("curve", 120, 45, 15),
        ("kicker",),
        ("straight", 20, 60),
    ]),
    design("gt10_pass_deck", "A deck that shifts with every pass, containers and a magnet field.", [
        ("straight", 60, 60, [(CP, 20), ("magnetField", 30), ("barrels", 35)]),
        ("moving", True),
        ("curve", 90, 45, 10),
        ("curve", -90, 45, 10, 10),
        ("jump", 12, "containers"),
        ("straight", 40, 60, [(CP, 20)]),
        ("kicker",),
    ]),
    design("gt11_long_haul", "A long course: jumps, a loop, a ferry and a bridge.", [
        ("straight", 50, 60, [("coins", 10), (CP, 40)]),
        ("jump", 14, "road", True),
        ("curve", 90, 50, 10),
        ("loop", True, 25),
        ("straight", 30, 60, [(CP, 10)]),
        ("ferry",),
        ("curve", -90, 45, 12),
        ("drawbridge",),
        ("jump", 12),
    ]),
    design("gt12_platforms", "Two moving platforms and a turntable in a row, with a checkpoint after each.", [
        ("straight", 50, 60, [(CP, 30), ("decor", 40)]),
        ("moving",),
        ("straight", 20, 55, [(CP, 10)]),
        ("turntable",),
        ("straight", 20, 55, [(CP, 10)]),
        ("curve", 180, 40, 18),
        ("moving", False, True),
        ("kicker",),
    ]),
    design("gt13_parachute", "Loops and barrels, then the final drop off the last container with a parachute.", [
        ("straight", 50, 60, [("barrels", 10), (CP, 40)]),
        ("loop", True),
        ("straight", 30, 60, [(CP, 10), ("box", 20)]),
        ("curve", -90, 45, 12),
        ("jump", 14, "containers"),
        ("parachute_finale",),
    ]),
    design("gt14_gauntlet", "The gauntlet: cameras, push zone, flip, a loop, platforms and a rotation lock.", [
        ("straight", 70, 60, [("CameraChangeOn", 10), ("push", 30), ("CameraChangeOff", 45), (CP, 60)]),
        ("loop", True),
        ("straight", 30, 60, [("CarFlip", 10), (CP, 25)]),
        ("curve", 90, 45, 12),
        ("moving",),
        ("turntable",),
        ("curve", -90, 45, 12),
        ("straight", 30, 60, [(CP, 15), ("CinematicCameraSwitch", 22), ("UnFreeze", 28)]),
        ("drawbridge", "Block"),
        ("kicker",),
        ("straight", 30, 60, [("FreezePositionZ", 10)]),
    ]),
    design("gt15_grand_finale", "The grand finale: two loops, every kind of deck and the parachute drop.", [
        ("straight", 50, 60, [("magnet", 10), (CP, 45)]),
        ("loop", True),
        ("straight", 30, 60, [(CP, 10)]),
        ("curve", 90, 45, 12),
        ("moving", True),
        ("turntable",),
        ("curve", 90, 40, 18),
        ("straight", 20, 60),
        ("jump", 14, "containers"),
        ("loop", True),
        ("straight", 30, 60, [(CP, 10), ("barrels", 15)]),
        ("curve", -120, 45, 15),
        ("ferry",),
        ("parachute_finale",),
    ]),
]

EGYPT = [
    design("egypt01_sands", "Desert course 1: sand and stone, a stone ramp jump.", [
        ("straight", 60, 60, [("coins", 10), (CP, 40)]),
        ("curve", 60, 55),
        ("straight", 20, 60),
        ("jump", 12),
    ], desert=True),
    design("egypt02_sphinx_run", "Desert course 2: barrels and a kicker among the pyramids.", [
        ("straight", 60, 60, [("barrels", 10), (CP, 45)]),
        ("kicker",),
        ("curve", -90, 45, 10),
        ("jump", 12),
    ], desert=True),
    design("egypt03_oasis_loop", "Desert course 3: a loop and a moving stone deck.", [
        ("straight", 40, 60, [("coins", 10), (CP, 30)]),
        ("loop", True),
        ("straight", 30, 60, [(CP, 10)]),
        ("curve", 90, 45, 12),
        ("moving",),
        ("jump", 12),
    ], desert=True),
    design("egypt04_nile_ferry", "Desert course 4: a ferry, a turntable and the coin magnet.", [
        ("straight", 60, 60, [("magnet", 10), (CP, 50)]),
        ("ferry",),
        ("curve", -90, 45, 12),
        ("turntable",),
        ("straight", 30, 60, [(CP, 15)]),
        ("curve", 120, 45, 15),
        ("kicker",),
    ], desert=True),
    design("egypt05_pharaoh_drop", "Desert course 5: jumps, a loop and the parachute drop off the last container.", [
        ("straight", 50, 60, [(CP, 40)]),
        ("jump", 14),
        ("curve", 90, 45, 12),
        ("loop", True, 25),
        ("straight", 30, 60, [(CP, 10)]),
        ("curve", -90, 50, 10),
        ("parachute_finale",),
    ], desert=True),
]


class RaceTrack(Course):
    """A point-to-point race track for two cars: a wide road with crash barriers along the straights, the
    player's start place ("CarStop") on the left of the grid and the opponent's on the right, numbered
    position markers ("Tracking") every MARKER_SPACING metres of the path, and the finish. The AI plans its
    own speed on the straights and through the bends (no speed hints), so the driver's skill decides it."""

    WIDTH = 18
    MARKER_SPACING = 30.0

    def __init__(self, name, description, desert, sky, time_limit):
        super().__init__(name, description, desert, start_ramp=False)
        self.sky = sky
        self.time_limit = time_limit

    def road(self, length, width=None, x=None, y=Y, barriers=True):
        width = self.WIDTH if width is None else width
        super().road(length, width, x, y)
        if barriers:
            x = self.x if x is None else x
            for side in (-1, 1):
                self.piece(type="barrier", position=[x + side * (width / 2 + 0.35), y, self.z + length / 2],
                           size=[0.7, 1.1, length])

    def start(self):
        self.road(50)
        self.piece(type="trigger", tags=["CarStop"], position=[0, Y + 1.5, 0], size=[self.WIDTH - 2, 3, 8])
        self.z += 50
        self.wp(-2, 0)

    def straight(self, length, speed=0, feats=()):
        self.road(length)
        self.z += length
        self.wp(-2, 0)

    def curve(self, angle, radius=45, bank=0, run_in=20):
        if run_in:
            self.road(run_in)
            self.z += run_in
        p = {"type": "curve", "position": [self.x, Y, self.z], "radius": radius, "angle": angle, "width": self.WIDTH}
        if bank:
            p["bank"] = bank
        if self.road_color:
            p["color"] = self.road_color
        self.place(p)
        self.wp(-1, 0)
        s = 1 if angle > 0 else -1
        a = math.radians(abs(angle))
        n = max(2, int(abs(angle) / 15))
        for k in range(1, n + 1):
            phi = a * k / n
            self.waypoint(self.x + s * radius * (1 - math.cos(phi)), Y, self.z + radius * math.sin(phi))
        end = self.world(self.x + s * radius * (1 - math.cos(a)), self.z + radius * math.sin(a))
        self.ox, self.oz = end
        self.yaw += angle
        self.x = 0.0
        self.z = 0.0
        self.road(20)
        self.z += 20
        self.wp(-2, 0)

    def ramp(self, gap=9, height=1.6, length=12):
        """A small jump the width of the road: a ramp, a short gap (a fall volume under it) and a landing."""
        self.road(30)
        self.z += 30
        self.wp(-6, 85)
        self.piece(type="stoneRamp" if self.desert else "ramp", position=[self.x, Y, self.z],
                   size=[self.WIDTH, height, length])
        self.wp(length - 1, 85, y=Y + height)
        self.z += length + gap
        self.road(40)
        self.z += 40
        self.wp(-20, 0)

    def finish(self):
        """The finish line, a long run-off to brake on and a wall across the end of the road."""
        self.road(90)
        self.piece(type="trigger", tags=["LevelComplete"], position=[self.x, Y + 2, self.z + 20], size=[self.WIDTH, 4, 3])
        self.piece(type="barrier", position=[self.x, Y, self.z + 89.6], rotation=[0, 90, 0], size=[0.7, 1.1, self.WIDTH + 1.4])
        self.z += 90
        self.wp(-2, 30)

    def markers(self):
        """Numbered position markers along the path from the grid to just before the finish line."""
        pts = [w["position"] for w in self.waypoints if "position" in w]
        finish = [p for p in self.pieces if p["type"] == "trigger" and "LevelComplete" in p["tags"]][0]["position"]
        total = 0.0
        next_at = self.MARKER_SPACING
        number = 1
        for a, b in zip(pts, pts[1:]):
            seg = math.dist((a[0], a[2]), (b[0], b[2]))
            while seg > 0 and total + seg >= next_at:
                t = (next_at - total) / seg
                x = a[0] + (b[0] - a[0]) * t
                z = a[2] + (b[2] - a[2]) * t
                if math.dist((x, z), (finish[0], finish[2])) < 15:
                    return
                yaw = math.degrees(math.atan2(b[0] - a[0], b[2] - a[2]))
                self.pieces.append({"type": "trigger", "tags": ["Tracking"], "name": str(number),
                                    "position": [r(x), Y + 3, r(z)], "rotation": [0, r(yaw), 0],
                                    "size": [self.WIDTH + 6, 8, 2]})
                number += 1
                next_at += self.MARKER_SPACING
            total += seg

    def build(self):
        self.markers()
        doc = super().build()
        doc["spawn"] = {"position": [-4, Y + 1.3, 0]}
        doc["opponentSpawn"] = {"position": [4, Y + 1.3, 0]}
        doc["timeLimit"] = self.time_limit
        doc["sky"] = self.sky
        return {k: doc[k] for k in ("description", "spawn", "opponentSpawn", "timeLimit", "sky", "pieces", "waypoints")}


def race(name, description, steps, desert, sky, time_limit):
    c = RaceTrack(name, description, desert, sky, time_limit)
    c.start()
    for kind, *args in steps:
        getattr(c, kind)(*args)
    c.finish()
    return c


RACE = [
    race("race01_green_valley", "Race track 1: a valley sprint at noon, sweeping bends, a banked hairpin and a jump.", [
        ("straight", 110),
        ("curve", 90, 60),
        ("straight", 70),
        ("curve", -120, 55, 10),
        ("straight", 40),
        ("ramp",),
        ("straight", 80),
        ("curve", 60, 85),
        ("curve", -90, 50, 0, 30),
        ("straight", 110),
        ("curve", 150, 48, 14),
        ("straight", 120),
        ("curve", -45, 120),
        ("straight", 60),
        ("curve", -100, 60),
        ("straight", 90),
        ("curve", 70, 70, 0, 30),
        ("straight", 100),
    ], desert=False, sky={"top": "#1E62C8", "bottom": "#B4DCF8", "fog": "#BCD8F0", "ambient": "#6E7484"},
        time_limit=150),
    race("race02_canyon_dusk", "Race track 2: a desert canyon at dusk, a banked sweeper, a chicane and a kicker.", [
        ("straight", 90),
        ("curve", -60, 75),
        ("straight", 60),
        ("curve", 180, 55, 14),
        ("straight", 90),
        ("ramp", 10, 1.8),
        ("straight", 50),
        ("curve", -75, 42, 0, 25),
        ("curve", 75, 42, 0, 12),
        ("straight", 140),
        ("curve", -45, 110, 8),
        ("straight", 90),
        ("curve", 120, 55),
        ("straight", 70),
        ("curve", -90, 65),
        ("straight", 110),
        ("curve", 40, 130),
        ("straight", 120),
    ], desert=True, sky={"top": "#2B2456", "bottom": "#F08A4B", "fog": "#C8785A", "ambient": "#7A6470"},
        time_limit=150),
]


def write_courses(courses):
    """Writes each course to content/courses/<name>.json (desert roads in the desert colour)."""
    out = os.path.join(ROOT, "content", "courses")
    for c in courses:
        for p in c.pieces:
            if c.desert and p["type"] == "road" and "color" not in p:
                p["color"] = c.road_color
        with open(os.path.join(out, c.name + ".json"), "w") as f:
            json.dump(c.build(), f, indent=1)
            f.write("\n")


def main():
    write_courses(G_T + EGYPT)
    levels = os.path.join(ROOT, "content", "levels")
    with open(os.path.join(levels, "Mode3.json"), "w") as f:
        json.dump({"comment": "game mode 2 (G_T): the stunt courses (tools/coursegen); the test courses are "
                              "only played by name from the tests; TotalorginalLevelsMode3 = the number of slots",
                   "NumvberOfLevels": [c.name for c in G_T]}, f, indent=2)
        f.write("\n")
    with open(os.path.join(levels, "Mode4.json"), "w") as f:
        json.dump({"comment": "game modes 3 (EGYPT_TRACKS), 4 and 5: the desert courses (tools/coursegen); "
                              "TotalorginalLevelsMode4 = the number of slots",
                   "NumvberOfLevels": [c.name for c in EGYPT]}, f, indent=2)
        f.write("\n")
    write_courses(RACE)
    with open(os.path.join(levels, "Race.json"), "w") as f:
        json.dump({"comment": "game mode 4: the two race tracks in the order the mode selection alternates them "
                              "(tools/coursegen)",
                   "NumvberOfLevels": [c.name for c in RACE]}, f, indent=2)
        f.write("\n")
    print(f"{len(G_T)} G_T designs, {len(EGYPT)} desert designs; lengths:",
          ", ".join(f"{c.name} {c.path_length():.0f} m" for c in G_T + EGYPT + RACE))


if __name__ == "__main__":
    main()
