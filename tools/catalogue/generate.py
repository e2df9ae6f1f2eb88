#!/usr/bin/env python3
"""Generates the colour catalogue asset from the palette plan.

    python3 tools/catalogue/generate.py           write assets/data/colour-catalogue.json
    python3 tools/catalogue/generate.py --check   fail if the asset is not what the plan yields

Every colour set of palettes.json is a region of CIE LCh (hue arc, lightness and chroma
ranges) that gives the set its character. Each board entry takes a right colour from the
region and wrong colours on a CIEDE2000 shell around it; the shell tightens from 3-circle
to 12-circle boards and from the first to the last entry of a list, so boards get harder.
Every candidate must pass the distance limits of the plan for normal vision and for
simulated protanopia, deuteranopia and tritanopia, and stay visible on the board background. The
random source is seeded per set, so the asset regenerates byte for byte. Any limit that
cannot be met stops the tool with a message; nothing is written then.
"""

import json
import math
import random
import sys
from pathlib import Path

sys.dont_write_bytecode = True
import colour_science as cs  # noqa: E402

HERE = Path(__file__).resolve().parent
PLAN_PATH = HERE / "palettes.json"
ASSET_PATH = HERE.parent.parent / "assets" / "data" / "colour-catalogue.json"
ASSET_NAME = "assets/data/colour-catalogue.json"

RIGHT_TRIES = 400
WRONG_TRIES = 600
RAY_LENGTH = 150.0


class PlanError(Exception):
    pass


class Region:
    """A hue arc (degrees, counter-clockwise from start to end) with lightness and chroma ranges."""

    def __init__(self, plan_set):
        self.hue = plan_set["hue"]
        self.lightness = plan_set["lightness"]
        self.chroma = plan_set["chroma"]
        self.full_circle = (self.hue[1] - self.hue[0]) % 360 == 0

    def contains(self, lch, hue_slack=0.0, lightness_slack=0.0, chroma_slack=0.0):
        l, c, h = lch
        if not self.lightness[0] - lightness_slack <= l <= self.lightness[1] + lightness_slack:
            return False
        if not self.chroma[0] - chroma_slack <= c <= self.chroma[1] + chroma_slack:
            return False
        if self.full_circle:
            return True
        span = (self.hue[1] - self.hue[0]) % 360
        return (h - (self.hue[0] - hue_slack)) % 360 <= span + 2 * hue_slack

    def sample(self, rng):
        span = 360.0 if self.full_circle else (self.hue[1] - self.hue[0]) % 360
        return (
            rng.uniform(*self.lightness),
            rng.uniform(*self.chroma),
            (self.hue[0] + rng.random() * span) % 360,
        )


class Swatch:
    """An 8-bit colour with the Lab values every check needs, computed once."""

    def __init__(self, rgb8):
        self.rgb8 = rgb8
        self.hex = cs.to_hex(rgb8)
        self.lab = cs.bytes_to_lab(rgb8)
        self.protan = cs.simulate(cs.PROTANOPIA, rgb8)
        self.deutan = cs.simulate(cs.DEUTERANOPIA, rgb8)
        self.tritan = cs.simulate(cs.TRITANOPIA, rgb8)

    @staticmethod
    def from_lab(lab):
        """The swatch nearest to a Lab value, or None when the value lies outside sRGB."""
        linear = cs.lab_to_linear(lab)
        if any(v < -1e-9 or v > 1 + 1e-9 for v in linear):
            return None
        srgb = (cs.linear_to_srgb(min(1.0, max(0.0, v))) for v in linear)
        return Swatch(tuple(int(round(v * 255)) for v in srgb))


def distances(a, b):
    """(normal, protan, deutan, tritan) CIEDE2000 between two swatches."""
    return (
        cs.delta_e_2000(a.lab, b.lab),
        cs.delta_e_2000(a.protan, b.protan),
        cs.delta_e_2000(a.deutan, b.deutan),
        cs.delta_e_2000(a.tritan, b.tritan),
    )


class Generator:
    def __init__(self, plan):
        self.plan = plan
        self.limits = plan["limits"]
        self.margin = self.limits["margin"]
        self.background = Swatch(cs.parse_hex(plan["background"])[0])

    def visible(self, swatch, margin):
        return (cs.delta_e_2000(swatch.lab, self.background.lab) >= self.limits["backgroundMin"] + margin
                and cs.contrast_ratio(swatch.rgb8, self.background.rgb8)
                >= self.limits["backgroundContrastMin"] + margin / 10)

    def right_colour(self, rng, region, taken):
        for _ in range(RIGHT_TRIES):
            swatch = Swatch.from_lab(cs.lch_to_lab(region.sample(rng)))
            if swatch is None or not region.contains(cs.lab_to_lch(swatch.lab), 1, 1, 1):
                continue
            if not self.visible(swatch, self.margin):
                continue
            if all(cs.delta_e_2000(swatch.lab, t.lab) >= self.limits["rightRightMin"] for t in taken):
                return swatch
        return None

    def wrong_colour(self, rng, region, slack, right, band, wrongs):
        lo, hi = band
        floor = self.limits["rightWrongMin"] + self.margin
        sim_floor = self.limits["simulatedMin"] + self.margin
        for _ in range(WRONG_TRIES):
            target = rng.uniform(lo, hi)
            z = 2 * rng.random() - 1
            phi = 2 * math.pi * rng.random()
            r = math.sqrt(1 - z * z)
            direction = (z, r * math.cos(phi), r * math.sin(phi))
            lab = self.along_ray(right.lab, direction, target)
            if lab is None:
                continue
            swatch = Swatch.from_lab(lab)
            if swatch is None or swatch.hex == right.hex:
                continue
            lch = cs.lab_to_lch(swatch.lab)
            if not region.contains(lch, slack["hue"], slack["lightness"], slack["chroma"]):
                continue
            normal, protan, deutan, tritan = distances(right, swatch)
            if normal < max(floor, lo - 1) or normal > hi + 1 or min(protan, deutan, tritan) < sim_floor:
                continue
            if not self.visible(swatch, self.margin):
                continue
            if any(w.hex == swatch.hex or cs.delta_e_2000(w.lab, swatch.lab) < self.limits["wrongWrongMin"] + self.margin
                   for w in wrongs):
                continue
            return swatch
        return None

    @staticmethod
    def along_ray(origin, direction, target):
        """The Lab point on the ray whose CIEDE2000 from the origin is the target.

        CIEDE2000 grows almost in proportion to the distance along a short ray, so a few
        proportional corrections converge; rays that do not are dropped.
        """
        def point(t):
            return tuple(o + t * d for o, d in zip(origin, direction))

        t = target
        for _ in range(8):
            got = cs.delta_e_2000(origin, point(t))
            if abs(got - target) < 0.02:
                return point(t)
            if got <= 0:
                return None
            t *= target / got
            if t > RAY_LENGTH:
                return None
        return None

    def entry(self, rng, region, slack, board, index, taken, where):
        band = self.band(board, index)
        for _ in range(RIGHT_TRIES):
            right = self.right_colour(rng, region, taken)
            if right is None:
                break
            wrongs = []
            for _ in range(board["circles"] - 1):
                wrong = self.wrong_colour(rng, region, slack, right, band, wrongs)
                if wrong is None:
                    break
                wrongs.append(wrong)
            else:
                return right, wrongs
        raise PlanError(f"{where}: no entry meets the limits inside the region and distance band {band}")

    @staticmethod
    def band(board, index):
        """The distance band of entry `index`, moving from `distance` to `hardestDistance` along the list."""
        count = board["entries"]
        t = index / (count - 1) if count > 1 else 0.0
        first, last = board["distance"], board["hardestDistance"]
        return tuple(round(f + (l - f) * t, 3) for f, l in zip(first, last))

    def colour_set(self, set_index):
        plan_set = self.plan["sets"][set_index]
        rng = random.Random(self.plan["seed"] * 1000 + set_index)
        region = Region(plan_set)
        slack = plan_set.get("wrongSlack", self.plan["wrongSlack"])
        result = {"name": plan_set["name"], "character": plan_set["character"]}
        for board in self.plan["boards"]:
            entries, taken = [], []
            for index in range(board["entries"]):
                where = f"set {set_index} ({plan_set['name']}), {board['list']}, entry {index}"
                right, wrongs = self.entry(rng, region, slack, board, index, taken, where)
                taken.append(right)
                entry = {"rightColor": right.hex}
                entry.update({f"wrongColor{i + 1}": w.hex for i, w in enumerate(wrongs)})
                entries.append(entry)
            result[board["list"]] = entries
        return result


def check_plan(plan):
    for key in ("seed", "background", "limits", "boards", "wrongSlack", "sets"):
        if key not in plan:
            raise PlanError(f"palettes.json: {key} is missing")
    if len(plan["sets"]) < 10:
        raise PlanError(f"palettes.json: {len(plan['sets'])} colour sets, at least 10 needed")
    expected = [("Lvl1", 3, 5), ("Lvl2", 6, 5), ("Lvl3", 9, 5), ("Lvl4", 12, 10)]
    got = [(b["list"], b["circles"], b["entries"]) for b in plan["boards"]]
    if [(n, c) for n, c, _ in got] != [(n, c) for n, c, _ in expected] or any(
            g[2] < e[2] for g, e in zip(got, expected)):
        raise PlanError(f"palettes.json: boards must be {expected} (at least that many entries), got {got}")
    for i, s in enumerate(plan["sets"]):
        for key in ("name", "character", "hue", "lightness", "chroma"):
            if key not in s:
                raise PlanError(f"palettes.json: set {i}: {key} is missing")
        for key in ("lightness", "chroma"):
            if not s[key][0] < s[key][1]:
                raise PlanError(f"palettes.json: set {i}: {key} range must rise")


def verify(catalogue, plan):
    """Checks the finished catalogue from its hex strings alone; returns per-list statistics."""
    limits = plan["limits"]
    background = Swatch(cs.parse_hex(plan["background"])[0])
    stats = {b["list"]: {"normal": math.inf, "protan": math.inf, "deutan": math.inf, "tritan": math.inf,
                         "wrongWrong": math.inf, "background": math.inf, "contrast": math.inf}
             for b in plan["boards"]}
    problems = []
    for s_index, colour_set in enumerate(catalogue["sets"]):
        means = []
        for board in plan["boards"]:
            name = board["list"]
            entries = colour_set[name]
            if len(entries) != board["entries"]:
                problems.append(f"set {s_index}, {name}: {len(entries)} entries")
            total, count = 0.0, 0
            for e_index, entry in enumerate(entries):
                where = f"set {s_index}, {name}, entry {e_index}"
                swatches = {}
                for field, text in entry.items():
                    rgb8, alpha = cs.parse_hex(text)
                    if alpha != 255:
                        problems.append(f"{where}: {field} is not opaque")
                    swatches[field] = Swatch(rgb8)
                if len(swatches) != board["circles"]:
                    problems.append(f"{where}: {len(swatches)} colours for {board['circles']} circles")
                right = swatches.pop("rightColor")
                wrongs = list(swatches.items())
                st = stats[name]
                for field, swatch in [("rightColor", right)] + wrongs:
                    bg = cs.delta_e_2000(swatch.lab, background.lab)
                    contrast = cs.contrast_ratio(swatch.rgb8, background.rgb8)
                    st["background"] = min(st["background"], bg)
                    st["contrast"] = min(st["contrast"], contrast)
                    if bg < limits["backgroundMin"] or contrast < limits["backgroundContrastMin"]:
                        problems.append(f"{where}: {field} too close to the background ({bg:.2f}, {contrast:.2f}:1)")
                for i, (field, swatch) in enumerate(wrongs):
                    normal, protan, deutan, tritan = distances(right, swatch)
                    total, count = total + normal, count + 1
                    st["normal"] = min(st["normal"], normal)
                    st["protan"] = min(st["protan"], protan)
                    st["deutan"] = min(st["deutan"], deutan)
                    st["tritan"] = min(st["tritan"], tritan)
                    if swatch.hex == right.hex or normal < limits["rightWrongMin"]:
                        problems.append(f"{where}: {field} is {normal:.2f} from rightColor")
                    if min(protan, deutan, tritan) < limits["simulatedMin"]:
                        problems.append(f"{where}: {field} is {protan:.2f}/{deutan:.2f}/{tritan:.2f} from rightColor"
                                        " (protan/deutan/tritan)")
                    for other_field, other in wrongs[i + 1:]:
                        apart = cs.delta_e_2000(swatch.lab, other.lab)
                        st["wrongWrong"] = min(st["wrongWrong"], apart)
                        if other.hex == swatch.hex or apart < limits["wrongWrongMin"]:
                            problems.append(f"{where}: {field} and {other_field} are {apart:.2f} apart")
            means.append(total / max(count, 1))
        if any(a <= b for a, b in zip(means, means[1:])):
            problems.append(f"set {s_index}: boards do not get harder (mean distances {means})")
    if len(catalogue["sets"]) < 10:
        problems.append(f"{len(catalogue['sets'])} colour sets, at least 10 needed")
    if problems:
        raise PlanError("the catalogue breaks its limits:\n  " + "\n  ".join(problems))
    return stats


def render(catalogue):
    """JSON with one line per board entry, so the asset reads as a table."""
    lines = ["{", f'  "generatedBy": {json.dumps(catalogue["generatedBy"])},', '  "sets": [']
    for s_index, colour_set in enumerate(catalogue["sets"]):
        lines.append("    {")
        lines.append(f'      "name": {json.dumps(colour_set["name"])},')
        lines.append(f'      "character": {json.dumps(colour_set["character"])},')
        lists = [k for k in colour_set if k.startswith("Lvl")]
        for l_index, name in enumerate(lists):
            lines.append(f'      "{name}": [')
            entries = colour_set[name]
            for e_index, entry in enumerate(entries):
                comma = "," if e_index < len(entries) - 1 else ""
                lines.append(f"        {json.dumps(entry)}{comma}")
            lines.append("      ]" + ("," if l_index < len(lists) - 1 else ""))
        lines.append("    }" + ("," if s_index < len(catalogue["sets"]) - 1 else ""))
    lines += ["  ]", "}", ""]
    return "\n".join(lines)


def build(plan):
    check_plan(plan)
    generator = Generator(plan)
    catalogue = {
        "generatedBy": "tools/catalogue/generate.py from tools/catalogue/palettes.json",
        "sets": [generator.colour_set(i) for i in range(len(plan["sets"]))],
    }
    return catalogue, verify(catalogue, plan)


def report(stats):
    print("list   min dE00  min protan  min deutan  min tritan  min wrong-wrong  min background  min contrast")
    for name, st in stats.items():
        print(f"{name:5}  {st['normal']:8.2f}  {st['protan']:10.2f}  {st['deutan']:10.2f}  {st['tritan']:10.2f}"
              f"  {st['wrongWrong']:15.2f}  {st['background']:14.2f}  {st['contrast']:11.2f}")


def main(argv):
    try:
        cs.self_check()
        plan = json.loads(PLAN_PATH.read_text(encoding="utf-8"))
        catalogue, stats = build(plan)
    except (PlanError, AssertionError, KeyError, ValueError) as error:
        print(f"generate.py: {error}", file=sys.stderr)
        return 1
    text = render(catalogue)
    if "--check" in argv:
        current = ASSET_PATH.read_text(encoding="utf-8") if ASSET_PATH.exists() else ""
        if current != text:
            print(f"generate.py: {ASSET_NAME} is not what palettes.json yields; run the generator", file=sys.stderr)
            return 1
        print(f"{ASSET_NAME} is up to date")
    else:
        ASSET_PATH.parent.mkdir(parents=True, exist_ok=True)
        ASSET_PATH.write_text(text, encoding="utf-8")
        print(f"wrote {ASSET_NAME}")
    report(stats)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
