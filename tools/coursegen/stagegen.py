#!/usr/bin/env python3
"""Stage generator for the hero chains of game modes 0 (D_T) and 1 (MEGA_LEVEL).

Every stage starts on the same wide plaza round the origin (the parked car at the origin heading +Z, the
hero and the heroes still to come on the plaza behind it), so that any hero can be brought in on any stage;
from there each stage is its own short drive to a "Level1Complete" pad. The segments are coursegen's; a
stage adds its own scenery (only drawn). Writes content/courses/hcM_NN_name.json and the stage lists
content/herochain/ModeM.json keep the names. Run from the repository root:  python3 tools/coursegen/stagegen.py
"""
import random

import coursegen
from coursegen import Course, Y, CP


class Stage(Course):
    def __init__(self, name, description, theme, desert=False, stretch=1.0):
        super().__init__(name, description, desert, start_ramp=False)
        self.theme = theme
        self.stretch = stretch
        self.rng = random.Random(name)

    def start(self):
        # The plaza: 44 m wide, from 36 m behind the car to 10 m in front of it.
        self.piece(type="road", position=[0, Y, -13], size=[44, 1, 46], color=self.theme["plaza"], name="Plaza")
        for side in (-1, 1):
            self.piece(type="decor", position=[side * 21.5, Y + 0.6, -13], size=[1, 1.2, 46], color="concrete")
        self.piece(type="decor", position=[0, Y + 0.6, -35.5], size=[44, 1.2, 1], color="concrete")
        self.z = 10

    def scenery_along(self, length):
        """Buildings, stacks or rocks beside the road of the straight just laid (only drawn)."""
        kind = self.theme["kind"]
        z0 = self.z - length
        n = max(1, int(length / 14))
        for k in range(n):
            z = z0 + 7 + k * length / n
            for side in (-1, 1):
                if self.rng.random() < 0.25:
                    continue
                x = self.x + side * (13 + self.rng.random() * 6)
                if kind == "city":
                    h = 20 + self.rng.random() * 34
                    col = self.rng.choice(self.theme["blocks"])
                    self.piece(type="decor", position=[x + side * 4, Y - 1 - h / 2 + 8, z], size=[9, h, 11], color=col)
                elif kind == "harbour":
                    col = self.rng.choice(self.theme["blocks"])
                    stack = 1 + int(self.rng.random() * 3)
                    for s in range(stack):
                        self.piece(type="decor", position=[x + side * 3, Y + 1.3 + s * 2.6, z], size=[5, 2.6, 11.5], color=col)
                elif kind == "quarry":
                    h = 3 + self.rng.random() * 9
                    col = self.rng.choice(self.theme["blocks"])
                    self.piece(type="decor", position=[x + side * 6, Y - 2 + h / 2, z], size=[8 + self.rng.random() * 6, h, 9], color=col)
                elif kind == "yard":
                    col = self.rng.choice(self.theme["blocks"])
                    self.piece(type="decor", position=[x + side * 1, Y + 0.6, z], size=[1.2, 1.2, 1.2], color=col)

    def street(self, length, speed=60, feats=()):
        length = round(length * self.stretch)
        self.straight(length, speed, feats)
        self.scenery_along(length)

    def finish(self):
        self.road(40)
        self.piece(type="trigger", tags=["Level1Complete"], position=[self.x, Y + 1.5, self.z + 25], size=[14, 3, 3])
        self.piece(type="decor", position=[self.x, Y + 6, self.z + 25], size=[16, 1, 1], color=self.theme["gate"])
        for side in (-1, 1):
            self.piece(type="decor", position=[self.x + side * 7.5, Y + 3, self.z + 25], size=[1, 6, 1], color=self.theme["gate"])
        self.z += 40
        self.wp(-2, 20)

    def build(self):
        doc = super().build()
        doc["stage"] = True
        if self.theme.get("water"):
            xs = [p["position"][0] for p in self.pieces if "position" in p]
            zs = [p["position"][2] for p in self.pieces if "position" in p]
            mid = [round((min(xs) + max(xs)) / 2, 2), 0.5, round((min(zs) + max(zs)) / 2, 2)]
            doc["pieces"].append({"type": "decor", "position": mid, "size": [900, 1, 900], "color": "#2D6C9C", "name": "Water"})
        return doc


THEMES = {
    "city": {"kind": "city", "plaza": "#6E7480", "gate": "#F2C230", "blocks": ["#8A93A6", "#B7A58C", "#6C7A8F", "#A86B5A", "#C9C2B4"]},
    "night": {"kind": "city", "plaza": "#4A4F5C", "gate": "#FF4FA0", "blocks": ["#3E4A66", "#5A3E66", "#2F5260", "#4C4C58"]},
    "harbour": {"kind": "harbour", "plaza": "#7C7A72", "gate": "#F26B1D", "water": True,
                "blocks": ["#B23428", "#2C5CA0", "#2A7A3A", "#D9A21B", "#7A3A8C"]},
    "quarry": {"kind": "quarry", "plaza": "#9C8466", "gate": "#FFD400", "blocks": ["#A38B6D", "#8C7458", "#BFA583", "#76624A"]},
    "yard": {"kind": "yard", "plaza": "#5E6B5A", "gate": "#33D17A", "blocks": ["#FF8C1A", "#F2F2F2", "#E0312B"]},
}


def stage(name, description, theme, steps, desert=False, stretch=1.0):
    c = Stage(name, description, THEMES[theme], desert, stretch)
    c.start()
    for step in steps:
        kind, *args = step
        getattr(c, kind)(*args)
    c.finish()
    return c


# Game mode 0 (D_T): city and harbour dashes of about half a kilometre, 55 s a hero with the walk to the car.
MODE0 = [
    stage("hc0_01_main_street", "Main street: a straight run between the towers and one bend.", "city", [
        ("street", 120, 70, [("coins", 20), (CP, 80)]),
        ("curve", 60, 55),
        ("street", 80, 70),
    ], stretch=1.8),
    stage("hc0_02_harbour_quay", "Along the quay past the container stacks, a hop over a dock gap.", "harbour", [
        ("street", 100, 70, [(CP, 60)]),
        ("jump", 12),
        ("curve", -60, 50),
        ("street", 60, 65),
    ], stretch=1.8),
    stage("hc0_03_rooftop_hop", "From roof to roof: two jumps high above the streets.", "night", [
        ("street", 70, 70, [(CP, 40)]),
        ("jump", 12),
        ("street", 40, 65),
        ("jump", 14, "road", True),
        ("street", 40, 60),
    ], stretch=1.8),
    stage("hc0_04_crane_yard", "Through the crane yard onto the stacked containers.", "harbour", [
        ("street", 80, 65, [("barrel", 30), (CP, 60)]),
        ("curve", 60, 50),
        ("street", 30, 60),
        ("jump", 12, "containers"),
        ("street", 40, 60),
    ], stretch=1.8),
    stage("hc0_05_avenue_s_bend", "The avenue's S-bend, coins on the inside line.", "city", [
        ("street", 70, 70, [("coins", 10), (CP, 50)]),
        ("curve", 75, 50),
        ("curve", -75, 50, 0, 10),
        ("street", 70, 70, [("coinsLeft", 20)]),
    ], stretch=1.8),
    stage("hc0_06_pier_kicker", "The pier's nitro strip into a kicker over the water.", "harbour", [
        ("street", 60, 65, [(CP, 40)]),
        ("kicker",),
        ("curve", 45, 55),
        ("street", 50, 65),
    ], stretch=1.8),
    stage("hc0_07_night_boulevard", "A night run down the boulevard and over the barrels.", "night", [
        ("street", 90, 70, [("barrels", 40), (CP, 75)]),
        ("curve", -90, 50, 0, 20),
        ("street", 70, 70),
    ], stretch=1.8),
    stage("hc0_08_ferry_ramp", "Onto the swaying ferry deck and off the other side.", "harbour", [
        ("street", 60, 60, [(CP, 40)]),
        ("ferry",),
        ("curve", 60, 50),
        ("street", 50, 60),
    ], stretch=1.8),
    stage("hc0_09_tower_jump", "The last dash: a cinematic jump between two towers.", "city", [
        ("street", 80, 70, [("coins", 20), (CP, 60)]),
        ("jump", 14, "road", True),
        ("curve", 45, 55),
        ("street", 60, 70),
    ], stretch=1.8),
]

# Game mode 1 (MEGA_LEVEL): longer quarry and stunt-yard stages, 150 s a hero.
MODE1 = [
    stage("hc1_01_quarry_road", "Down the quarry road: long bends between the rock faces.", "quarry", [
        ("street", 140, 75, [("coins", 30), (CP, 100)]),
        ("curve", 90, 60),
        ("street", 120, 75, [(CP, 60)]),
        ("curve", -60, 60),
        ("street", 100, 70),
    ], desert=True),
    stage("hc1_02_stunt_yard", "The stunt yard: a jump, a bend and a hop onto the stacked containers.", "yard", [
        ("street", 100, 70, [(CP, 70)]),
        ("jump", 12),
        ("street", 60, 70),
        ("curve", 60, 55),
        ("street", 40, 65, [(CP, 20)]),
        ("jump", 12, "containers"),
        ("street", 60, 65),
    ]),
    stage("hc1_03_gravel_pit", "Round the gravel pit and over a crusher gap.", "quarry", [
        ("street", 120, 70, [("barrels", 50), (CP, 100)]),
        ("curve", -90, 55),
        ("street", 80, 70),
        ("jump", 14),
        ("curve", 90, 55),
        ("street", 100, 70),
    ], desert=True),
    stage("hc1_04_container_run", "Over the container terminal: stacks, a ferry and a bridge.", "harbour", [
        ("street", 100, 70, [(CP, 80)]),
        ("jump", 12, "containers"),
        ("street", 60, 65),
        ("ferry",),
        ("street", 60, 65, [(CP, 30)]),
        ("drawbridge",),
        ("street", 60, 65),
    ]),
    stage("hc1_05_yard_slalom", "Barrel slalom through the yard, then a jump.", "yard", [
        ("street", 120, 65, [("barrels", 30), ("barrels", 80), (CP, 105)]),
        ("curve", 60, 55),
        ("street", 40, 60),
        ("jump", 12),
        ("street", 80, 65, [(CP, 40)]),
        ("curve", -60, 55),
        ("street", 60, 65),
    ]),
    stage("hc1_06_cliff_edge", "Along the cliff edge: a cinematic jump and a long bend.", "quarry", [
        ("street", 100, 75, [("coins", 20), (CP, 80)]),
        ("jump", 14, "road", True),
        ("street", 60, 70),
        ("curve", 120, 60),
        ("street", 120, 75, [(CP, 60)]),
    ], desert=True),
    stage("hc1_07_skyline_run", "Above the skyline: a long bend and two jumps between the towers.", "night", [
        ("street", 100, 70, [(CP, 80)]),
        ("curve", -90, 60),
        ("street", 60, 70),
        ("jump", 12),
        ("street", 60, 70, [(CP, 40)]),
        ("jump", 14),
        ("street", 60, 65),
    ]),
    stage("hc1_08_ferry_yard", "Over the yard's ferry deck, then a kicker.", "yard", [
        ("street", 100, 65, [(CP, 80)]),
        ("ferry",),
        ("street", 60, 65, [(CP, 40)]),
        ("curve", -90, 55),
        ("street", 40, 65),
        ("kicker",),
        ("street", 60, 65),
    ]),
    stage("hc1_09_grand_quarry", "The grand quarry: everything the pit has, to the last gate.", "quarry", [
        ("street", 100, 75, [("coins", 20), (CP, 80)]),
        ("curve", 90, 60),
        ("jump", 12),
        ("street", 60, 70, [(CP, 40)]),
        ("kicker",),
        ("curve", -90, 60),
        ("street", 100, 75),
    ], desert=True),
]


def main():
    coursegen.write_courses(MODE0 + MODE1)
    print(", ".join(f"{c.name} {c.path_length():.0f} m" for c in MODE0 + MODE1))


if __name__ == "__main__":
    main()
