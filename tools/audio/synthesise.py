#!/usr/bin/env python3
"""Synthesise Hueburst's sound effects and music loop.

Writes into assets/audio/ (relative to the repository root):
  pop.wav    - soft click pop for navigation buttons
  pop2.wav   - brighter pop for a right answer
  music.wav  - quiet, seamlessly looping background music

Standard library only. The output is deterministic: the same bytes on every
run. After writing, each file is read back and its duration, peak and RMS
are printed, and the music loop seam is checked.

Usage: python3 tools/audio/synthesise.py
"""

import math
import os
import random
import struct
import sys
import wave

EFFECT_RATE = 44100
MUSIC_RATE = 22050
TWO_PI = 2.0 * math.pi

# Fixed seed so the small velocity variations are identical on every run.
SEED = 20240611

REPO_ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT_DIR = os.path.join(REPO_ROOT, "assets", "audio")


# ---------------------------------------------------------------- helpers

def db_to_gain(db):
    return 10.0 ** (db / 20.0)


def gain_to_db(gain):
    return 20.0 * math.log10(gain) if gain > 0 else float("-inf")


def note_hz(name):
    """Frequency of a note such as 'C4', 'F#3' or 'Bb2' (A4 = 440 Hz)."""
    semitones = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    letter, rest = name[0], name[1:]
    offset = semitones[letter]
    if rest.startswith("#"):
        offset, rest = offset + 1, rest[1:]
    elif rest.startswith("b"):
        offset, rest = offset - 1, rest[1:]
    octave = int(rest)
    return 440.0 * 2.0 ** ((offset + 12 * (octave - 4)) / 12.0)


def raised_cosine(x):
    """Smooth 0..1 ramp for x in 0..1 (zero slope at both ends)."""
    if x <= 0.0:
        return 0.0
    if x >= 1.0:
        return 1.0
    return 0.5 - 0.5 * math.cos(math.pi * x)


def normalise(samples, peak_db):
    peak = max(abs(s) for s in samples)
    scale = db_to_gain(peak_db) / peak
    return [s * scale for s in samples]


def write_wav(path, samples, rate):
    """Write mono 16-bit PCM; samples are floats in -1..1."""
    frames = bytearray()
    for s in samples:
        v = int(round(s * 32767.0))
        v = max(-32768, min(32767, v))
        frames += struct.pack("<h", v)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(bytes(frames))


def read_wav(path):
    with wave.open(path, "rb") as w:
        rate = w.getframerate()
        count = w.getnframes()
        raw = w.readframes(count)
    values = struct.unpack("<%dh" % count, raw)
    return [v / 32768.0 for v in values], rate


# ---------------------------------------------------------------- effects

def synth_pop():
    """Soft pitched blip: fast downward sweep, exponential decay, ~80 ms."""
    rate = EFFECT_RATE
    length = int(0.080 * rate)
    f_start, f_end, sweep_tau = 1100.0, 520.0, 0.012
    decay_tau = 0.018
    fade_in, fade_out = 0.002, 0.012
    out = []
    phase = 0.0
    for i in range(length):
        t = i / rate
        freq = f_end + (f_start - f_end) * math.exp(-t / sweep_tau)
        phase += TWO_PI * freq / rate
        # Mostly sine with a touch of the third harmonic for a rounded,
        # triangle-like body without any edge.
        tone = math.sin(phase) + 0.08 * math.sin(3.0 * phase)
        env = math.exp(-t / decay_tau)
        env *= raised_cosine(t / fade_in)
        env *= raised_cosine((length - 1 - i) / (fade_out * rate))
        out.append(tone * env)
    return normalise(out, -6.0)


def synth_pop2():
    """Brighter two-partial pop (a major third) with a small upward chirp, ~140 ms."""
    rate = EFFECT_RATE
    length = int(0.140 * rate)
    fade_in, fade_out = 0.002, 0.020
    # (base frequency, start time, level, decay time constant)
    partials = [
        (note_hz("A5"), 0.000, 1.00, 0.045),
        (note_hz("C#6"), 0.028, 0.80, 0.050),
        (note_hz("A6"), 0.028, 0.12, 0.025),  # faint octave shimmer
    ]
    chirp_from, chirp_tau = 0.94, 0.010
    out = [0.0] * length
    for base, start, level, decay_tau in partials:
        first = int(start * rate)
        phase = 0.0
        for i in range(first, length):
            t = (i - first) / rate
            freq = base * (1.0 - (1.0 - chirp_from) * math.exp(-t / chirp_tau))
            phase += TWO_PI * freq / rate
            env = level * math.exp(-t / decay_tau) * raised_cosine(t / fade_in)
            out[i] += math.sin(phase) * env
    for i in range(length):
        out[i] *= raised_cosine((length - 1 - i) / (fade_out * rate))
    return normalise(out, -6.0)


# ---------------------------------------------------------------- music

BPM = 100.0
BEAT = 60.0 / BPM
BEATS_PER_BAR = 4
BARS_PER_CHORD = 2

# I - vi - IV - V in C major. Pad voicings move by step between chords.
PROGRESSION = [
    {"bass": "C2", "pad": ["G3", "C4", "E4"], "arp": ["C5", "E5", "G5", "C6"]},
    {"bass": "A1", "pad": ["A3", "C4", "E4"], "arp": ["A4", "C5", "E5", "A5"]},
    {"bass": "F2", "pad": ["A3", "C4", "F4"], "arp": ["F4", "A4", "C5", "F5"]},
    {"bass": "G2", "pad": ["B3", "D4", "G4"], "arp": ["G4", "B4", "D5", "G5"]},
]

# Eighth-note arpeggio pattern over the chord's four arp tones.
ARP_PATTERN = [0, 1, 2, 1, 3, 2, 1, 2]


class LoopBuffer:
    """Mix buffer whose writes wrap around, so tails past the end land at the start."""

    def __init__(self, length):
        self.length = length
        self.data = [0.0] * length

    def add(self, start_index, values):
        n = self.length
        data = self.data
        for k, v in enumerate(values):
            data[(start_index + k) % n] += v


def pad_voice(freq, hold, rate):
    """Warm additive pad: slow swell, hold, gentle release; two slightly detuned copies."""
    attack, release = 0.6, 1.4
    length = int((hold + release) * rate)
    harmonics = [(1.0, 1.0), (2.0, 0.30), (3.0, 0.10), (4.0, 0.04)]
    detune = [0.998, 1.002]
    out = []
    for i in range(length):
        t = i / rate
        if t < hold:
            env = raised_cosine(t / attack)
        else:
            env = 1.0 - raised_cosine((t - hold) / release)
            env *= raised_cosine(hold / attack)
        s = 0.0
        for d in detune:
            w = TWO_PI * freq * d * t
            for h, a in harmonics:
                s += a * math.sin(h * w)
        out.append(0.5 * s * env)
    return out


def pluck(freq, duration, decay_tau, harmonics, rate):
    """Plucked tone: very short fade-in, exponential decay, smooth fade to zero at the end."""
    fade_in, fade_out = 0.004, 0.08
    length = int(duration * rate)
    out = []
    for i in range(length):
        t = i / rate
        env = math.exp(-t / decay_tau)
        env *= raised_cosine(t / fade_in)
        env *= raised_cosine((duration - t) / fade_out)
        w = TWO_PI * freq * t
        s = 0.0
        for h, a in harmonics:
            # Upper harmonics fade faster, like a damped string.
            s += a * math.sin(h * w) * math.exp(-t * (h - 1.0) * 3.0)
        out.append(s * env)
    return out


def synth_music():
    rate = MUSIC_RATE
    rng = random.Random(SEED)
    chord_beats = BEATS_PER_BAR * BARS_PER_CHORD
    total_beats = chord_beats * len(PROGRESSION)
    length = int(round(total_beats * BEAT * rate))
    mix = LoopBuffer(length)

    def at(beat):
        return int(round(beat * BEAT * rate))

    pad_cache = {}
    for c, chord in enumerate(PROGRESSION):
        chord_start = c * chord_beats

        # Pad: one swell per chord, held for the chord and released into the next.
        hold = chord_beats * BEAT
        for name in chord["pad"]:
            if name not in pad_cache:
                pad_cache[name] = pad_voice(note_hz(name), hold, rate)
            mix.add(at(chord_start), [v * 0.16 for v in pad_cache[name]])

        # Bass: root on beats 1 and 3, the fifth on beat 3 of the second bar.
        root = note_hz(chord["bass"])
        bass_hits = [(0, root), (2, root), (4, root), (6, root * 1.5)]
        for beat, freq in bass_hits:
            level = 0.55 * (1.0 + rng.uniform(-0.06, 0.06))
            tone = pluck(freq, 1.9 * BEAT, 0.55, [(1.0, 1.0), (2.0, 0.35), (3.0, 0.08)], rate)
            mix.add(at(chord_start + beat), [v * level for v in tone])

        # Arpeggio: soft eighth notes, thinned out in the first bar of each chord
        # so the texture breathes.
        for step in range(chord_beats * 2):
            if step < 8 and step % 2 == 1:
                continue
            name = chord["arp"][ARP_PATTERN[step % len(ARP_PATTERN)]]
            level = 0.10 * (1.0 + rng.uniform(-0.15, 0.15))
            if step % 2 == 1:
                level *= 0.75
            tone = pluck(note_hz(name), 1.2, 0.28, [(1.0, 1.0), (2.0, 0.18)], rate)
            mix.add(at(chord_start + step * 0.5), [v * level for v in tone])

    return normalise(mix.data, -9.0)


# ---------------------------------------------------------------- checks

def report(path):
    samples, rate = read_wav(path)
    peak = max(abs(s) for s in samples)
    rms = math.sqrt(sum(s * s for s in samples) / len(samples))
    print("%-10s %7d bytes  %6.3f s  %5d Hz  peak %6.2f dBFS  RMS %6.2f dBFS"
          % (os.path.basename(path), os.path.getsize(path), len(samples) / rate,
             rate, gain_to_db(peak), gain_to_db(rms)))
    return samples


def check_edges(name, samples, limit):
    """Effects must start and end at (near) silence to avoid clicks."""
    first, last = abs(samples[0]), abs(samples[-1])
    ok = first <= limit and last <= limit
    print("  %s edges: first %.5f last %.5f -> %s" % (name, first, last, "ok" if ok else "CLICK"))
    return ok


def check_seam(samples):
    """The jump from the last sample back to the first must look like any other step."""
    steps = [abs(samples[i + 1] - samples[i]) for i in range(len(samples) - 1)]
    steps.sort()
    typical_max = steps[int(0.999 * (len(steps) - 1))]
    seam = abs(samples[0] - samples[-1])
    ok = seam <= typical_max
    print("  loop seam step %.5f (99.9th percentile step %.5f, max %.5f) -> %s"
          % (seam, typical_max, steps[-1], "ok" if ok else "DISCONTINUITY"))
    return ok


def main():
    os.makedirs(OUT_DIR, exist_ok=True)
    pop_path = os.path.join(OUT_DIR, "pop.wav")
    pop2_path = os.path.join(OUT_DIR, "pop2.wav")
    music_path = os.path.join(OUT_DIR, "music.wav")

    write_wav(pop_path, synth_pop(), EFFECT_RATE)
    write_wav(pop2_path, synth_pop2(), EFFECT_RATE)
    write_wav(music_path, synth_music(), MUSIC_RATE)

    ok = True
    ok &= check_edges("pop", report(pop_path), 0.001)
    ok &= check_edges("pop2", report(pop2_path), 0.001)
    ok &= check_seam(report(music_path))
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main())
