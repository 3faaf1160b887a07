"""Fails unless a screenshot of a level being driven shows the 3D scene and the HUD where they belong:
sky above the horizon, grey road on both sides of the car, the clock's navy pill with white digits at the
top centre and the gold coin at the top right. Regions are fractions of the frame."""
import sys

from check_png import decode

SKY = lambda r, g, b: b > 150 and b >= r + 10
ROAD = lambda r, g, b: max(r, g, b) - min(r, g, b) < 28 and 45 < (r + g + b) / 3 < 150
WHITE = lambda r, g, b: min(r, g, b) > 215
NAVY = lambda r, g, b: b > 60 and b > r + 35 and b > g + 20
GOLD = lambda r, g, b: r > 190 and g > 130 and b < 110

# (name, x0, y0, x1, y1, [(what, test, least share of the region)])
CHECKS = [
    ("sky", 0.00, 0.25, 0.35, 0.33, [("sky blue", SKY, 0.50)]),
    ("road left of the car", 0.25, 0.62, 0.38, 0.78, [("road grey", ROAD, 0.50)]),
    ("road right of the car", 0.60, 0.62, 0.72, 0.78, [("road grey", ROAD, 0.35)]),
    ("clock", 0.43, 0.03, 0.57, 0.13, [("white digits", WHITE, 0.05), ("navy pill", NAVY, 0.20)]),
    ("coins", 0.80, 0.14, 0.98, 0.22, [("gold coin", GOLD, 0.03), ("navy pill", NAVY, 0.20)]),
]


def share(rows, channels, width, height, box, test):
    x0, y0, x1, y1 = int(box[0] * width), int(box[1] * height), int(box[2] * width), int(box[3] * height)
    hits = total = 0
    for y in range(y0, y1, 2):
        row = rows[y]
        for x in range(x0, x1, 2):
            i = x * channels
            total += 1
            hits += 1 if test(row[i], row[i + 1], row[i + 2]) else 0
    return hits / max(1, total)


def main(path):
    decoded = decode(path)
    if decoded is None:
        print(f"check_level_png: {path} is not a PNG")
        return 1
    width, height, channels, rows = decoded
    failed = 0
    for name, x0, y0, x1, y1, wants in CHECKS:
        for what, test, least in wants:
            got = share(rows, channels, width, height, (x0, y0, x1, y1), test)
            ok = got >= least
            failed += 0 if ok else 1
            print(f"check_level_png: {name}: {what} {got:.0%} (needs {least:.0%}) {'ok' if ok else 'MISSING'}")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
