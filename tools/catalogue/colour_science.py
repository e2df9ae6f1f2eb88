"""Colour maths for the catalogue generator.

sRGB <-> CIELAB (D65), CIEDE2000 (Sharma, Wu & Dalal 2005), colour-vision-deficiency
simulation with the Machado, Oliveira & Fernandes 2009 matrices (severity 1.0, applied to
linear RGB) and the WCAG contrast ratio. Standard library only.
"""

import math

# Linear sRGB -> XYZ, D65 (IEC 61966-2-1).
_RGB_TO_XYZ = (
    (0.4124564, 0.3575761, 0.1804375),
    (0.2126729, 0.7151522, 0.0721750),
    (0.0193339, 0.1191920, 0.9503041),
)

# Machado et al. 2009, severity 1.0, for linear RGB.
PROTANOPIA = (
    (0.152286, 1.052583, -0.204868),
    (0.114503, 0.786281, 0.099216),
    (-0.003882, -0.048116, 1.051998),
)
DEUTERANOPIA = (
    (0.367322, 0.860646, -0.227968),
    (0.280085, 0.672501, 0.047413),
    (-0.011820, 0.042940, 0.968881),
)
TRITANOPIA = (
    (1.255528, -0.076749, -0.178779),
    (-0.078411, 0.930809, 0.147602),
    (0.004733, 0.691367, 0.303900),
)


def _mul(m, v):
    return tuple(m[i][0] * v[0] + m[i][1] * v[1] + m[i][2] * v[2] for i in range(3))


def _inverse(m):
    (a, b, c), (d, e, f), (g, h, i) = m
    det = a * (e * i - f * h) - b * (d * i - f * g) + c * (d * h - e * g)
    return (
        ((e * i - f * h) / det, (c * h - b * i) / det, (b * f - c * e) / det),
        ((f * g - d * i) / det, (a * i - c * g) / det, (c * d - a * f) / det),
        ((d * h - e * g) / det, (b * g - a * h) / det, (a * e - b * d) / det),
    )


_XYZ_TO_RGB = _inverse(_RGB_TO_XYZ)
# The white point is the image of linear (1, 1, 1), so sRGB white maps to exactly a = b = 0.
_WHITE = _mul(_RGB_TO_XYZ, (1.0, 1.0, 1.0))
_EPS = (6 / 29) ** 3
_KAPPA = 3 * (6 / 29) ** 2


def srgb_to_linear(c):
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def linear_to_srgb(c):
    return c * 12.92 if c <= 0.0031308 else 1.055 * c ** (1 / 2.4) - 0.055


def linear_to_lab(rgb):
    xyz = _mul(_RGB_TO_XYZ, rgb)

    def f(t):
        return math.copysign(abs(t) ** (1 / 3), t) if t > _EPS else t / _KAPPA + 4 / 29

    fx, fy, fz = (f(xyz[i] / _WHITE[i]) for i in range(3))
    return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz))


def lab_to_linear(lab):
    l, a, b = lab
    fy = (l + 16) / 116
    fx = fy + a / 500
    fz = fy - b / 200

    def finv(t):
        return t ** 3 if t > 6 / 29 else _KAPPA * (t - 4 / 29)

    xyz = tuple(finv(v) * w for v, w in zip((fx, fy, fz), _WHITE))
    return _mul(_XYZ_TO_RGB, xyz)


def bytes_to_linear(rgb8):
    return tuple(srgb_to_linear(v / 255) for v in rgb8)


def bytes_to_lab(rgb8):
    return linear_to_lab(bytes_to_linear(rgb8))


def simulate(matrix, rgb8):
    """Lab of an 8-bit sRGB colour as seen with the given deficiency matrix."""
    sim = _mul(matrix, bytes_to_linear(rgb8))
    return linear_to_lab(tuple(min(1.0, max(0.0, v)) for v in sim))


def lab_to_lch(lab):
    l, a, b = lab
    return (l, math.hypot(a, b), math.degrees(math.atan2(b, a)) % 360)


def lch_to_lab(lch):
    l, c, h = lch
    r = math.radians(h)
    return (l, c * math.cos(r), c * math.sin(r))


def delta_e_2000(lab1, lab2):
    """CIEDE2000 with kL = kC = kH = 1."""
    l1, a1, b1 = lab1
    l2, a2, b2 = lab2
    c_bar = (math.hypot(a1, b1) + math.hypot(a2, b2)) / 2
    c7 = c_bar ** 7
    g = 0.5 * (1 - math.sqrt(c7 / (c7 + 25 ** 7)))
    a1p, a2p = (1 + g) * a1, (1 + g) * a2
    c1p, c2p = math.hypot(a1p, b1), math.hypot(a2p, b2)
    h1p = 0.0 if a1p == 0 and b1 == 0 else math.degrees(math.atan2(b1, a1p)) % 360
    h2p = 0.0 if a2p == 0 and b2 == 0 else math.degrees(math.atan2(b2, a2p)) % 360

    dlp = l2 - l1
    dcp = c2p - c1p
    if c1p * c2p == 0:
        dhp = 0.0
    else:
        dhp = h2p - h1p
        if dhp > 180:
            dhp -= 360
        elif dhp < -180:
            dhp += 360
    dhp_big = 2 * math.sqrt(c1p * c2p) * math.sin(math.radians(dhp) / 2)

    lp_bar = (l1 + l2) / 2
    cp_bar = (c1p + c2p) / 2
    if c1p * c2p == 0:
        hp_bar = h1p + h2p
    elif abs(h1p - h2p) <= 180:
        hp_bar = (h1p + h2p) / 2
    elif h1p + h2p < 360:
        hp_bar = (h1p + h2p + 360) / 2
    else:
        hp_bar = (h1p + h2p - 360) / 2

    t = (1 - 0.17 * math.cos(math.radians(hp_bar - 30))
         + 0.24 * math.cos(math.radians(2 * hp_bar))
         + 0.32 * math.cos(math.radians(3 * hp_bar + 6))
         - 0.20 * math.cos(math.radians(4 * hp_bar - 63)))
    d_theta = 30 * math.exp(-(((hp_bar - 275) / 25) ** 2))
    cp7 = cp_bar ** 7
    r_c = 2 * math.sqrt(cp7 / (cp7 + 25 ** 7))
    s_l = 1 + 0.015 * (lp_bar - 50) ** 2 / math.sqrt(20 + (lp_bar - 50) ** 2)
    s_c = 1 + 0.045 * cp_bar
    s_h = 1 + 0.015 * cp_bar * t
    r_t = -math.sin(math.radians(2 * d_theta)) * r_c

    tl, tc, th = dlp / s_l, dcp / s_c, dhp_big / s_h
    return math.sqrt(tl * tl + tc * tc + th * th + r_t * tc * th)


def relative_luminance(rgb8):
    r, g, b = bytes_to_linear(rgb8)
    return 0.2126 * r + 0.7152 * g + 0.0722 * b


def contrast_ratio(rgb8_a, rgb8_b):
    la, lb = relative_luminance(rgb8_a), relative_luminance(rgb8_b)
    return (max(la, lb) + 0.05) / (min(la, lb) + 0.05)


def parse_hex(text):
    """'#RRGGBBAA' -> ((r, g, b), a) as bytes; ValueError for anything else."""
    if len(text) != 9 or text[0] != "#" or any(ch not in "0123456789abcdefABCDEF" for ch in text[1:]):
        raise ValueError(f"{text!r} is not a colour of the form #RRGGBBAA")
    v = int(text[1:], 16)
    return ((v >> 24) & 0xFF, (v >> 16) & 0xFF, (v >> 8) & 0xFF), v & 0xFF


def to_hex(rgb8):
    return "#{:02X}{:02X}{:02X}FF".format(*rgb8)


# Sharma, Wu & Dalal 2005, table 1: a selection of pairs covering the hue-wrap,
# neutral and near-black corner cases of the formula.
_SHARMA_PAIRS = (
    ((50.0, 2.6772, -79.7751), (50.0, 0.0, -82.7485), 2.0425),
    ((50.0, 0.0, 0.0), (50.0, -1.0, 2.0), 2.3669),
    ((50.0, 2.49, -0.001), (50.0, -2.49, 0.0009), 7.1792),
    ((50.0, -0.001, 2.49), (50.0, 0.0009, -2.49), 4.8045),
    ((50.0, 2.5, 0.0), (73.0, 25.0, -18.0), 27.1492),
    ((50.0, 2.5, 0.0), (56.0, -27.0, -3.0), 31.9030),
    ((60.2574, -34.0099, 36.2677), (60.4626, -34.1751, 39.4387), 1.2644),
    ((6.7747, -0.2908, -2.4247), (5.8714, -0.0985, -2.2286), 0.6377),
    ((2.0776, 0.0795, -1.135), (0.9033, -0.0636, -0.5514), 0.9082),
)


def self_check():
    """Raises AssertionError if the formulas disagree with the published reference values."""
    for lab1, lab2, expected in _SHARMA_PAIRS:
        for got in (delta_e_2000(lab1, lab2), delta_e_2000(lab2, lab1)):
            assert abs(got - expected) < 5e-5, f"CIEDE2000 {lab1} {lab2}: {got:.4f}, expected {expected}"
    red = bytes_to_lab((255, 0, 0))
    assert all(abs(g - e) < 2e-3 for g, e in zip(red, (53.2408, 80.0925, 67.2032))), f"sRGB red -> {red}"
    for matrix in (PROTANOPIA, DEUTERANOPIA, TRITANOPIA):
        white = simulate(matrix, (255, 255, 255))
        assert abs(white[0] - 100) < 1e-3 and abs(white[1]) < 1e-3 and abs(white[2]) < 1e-3, "simulation moves white"
