#!/usr/bin/env python3
"""Stuntline sound generator.

Synthesises every sound clip the game uses (music loops, UI effects, vehicle
and course effects, announcer lines) and writes them as 16-bit mono WAV files
into assets/sounds/.

Everything is built from scratch with the Python standard library.  The only
outside program is espeak-ng, used for the spoken announcer lines; when it is
missing those lines fall back to a synthesised "sing-song" voice made of
formant-filtered tones.

Usage:
    python3 tools/gen-sounds/gen_sounds.py               # all clips
    python3 tools/gen-sounds/gen_sounds.py menuBG skid   # just these
    python3 tools/gen-sounds/gen_sounds.py --list        # clip names
    python3 tools/gen-sounds/gen_sounds.py --no-voice    # never call espeak-ng

Output is deterministic: each clip seeds its own random generator from its
name, so regenerating gives the same files (the spoken lines depend on the
installed espeak-ng version).
"""

import argparse
import math
import os
import random
import shutil
import struct
import subprocess
import sys
import tempfile
import wave

TAU = 2.0 * math.pi
SR_MUSIC = 22050          # music loops, engine loop, announcer lines
SR_FX = 44100             # short effects, for crisper transients
PEAK = 10 ** (-3.0 / 20)  # target peak: -3 dBFS

HERE = os.path.dirname(os.path.abspath(__file__))
DEFAULT_OUT = os.path.normpath(os.path.join(HERE, "..", "..", "assets", "sounds"))

# Set from the command line; checked by the announcer helpers.
USE_ESPEAK = True


# ---------------------------------------------------------------------------
# Basic helpers
# ---------------------------------------------------------------------------

def secs(sr, t):
    return int(round(t * sr))


def zeros(n):
    return [0.0] * n


def midi_hz(m):
    return 440.0 * 2.0 ** ((m - 69) / 12.0)


_NOTE_BASE = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def note(name):
    """'C4' -> 60, 'F#5' -> 78, 'Bb3' -> 58."""
    if isinstance(name, (int, float)):
        return name
    letter = name[0].upper()
    i, acc = 1, 0
    while i < len(name) and name[i] in "#b":
        acc += 1 if name[i] == "#" else -1
        i += 1
    return 12 * (int(name[i:]) + 1) + _NOTE_BASE[letter] + acc


def hz(name):
    return midi_hz(note(name))


def add(dst, src, start=0, gain=1.0, wrap=False):
    """Mix src into dst at sample offset start.  wrap=True folds anything
    that runs past the end back to the start (used for seamless loops)."""
    n = len(dst)
    if wrap:
        for i, v in enumerate(src):
            dst[(start + i) % n] += v * gain
    else:
        lo = max(0, start)
        hi = min(n, start + len(src))
        for i in range(lo, hi):
            dst[i] += src[i - start] * gain
    return dst


def mul(a, b):
    return [x * y for x, y in zip(a, b)]


def scale(a, g):
    return [x * g for x in a]


def pad_to(x, n):
    if len(x) < n:
        return x + [0.0] * (n - len(x))
    return x[:n]


def concat(*parts):
    out = []
    for p in parts:
        out.extend(p)
    return out


def peak_of(x):
    return max((abs(v) for v in x), default=0.0)


def normalize(x, peak=PEAK):
    p = peak_of(x)
    if p <= 0:
        return x
    g = peak / p
    return [v * g for v in x]


def soft_clip(x, drive=1.5):
    k = math.tanh(drive)
    return [math.tanh(drive * v) / k for v in x]


def fade(x, sr, fin=0.003, fout=0.02):
    """Raised-cosine fade in/out so one-shots never start or stop on a click."""
    x = list(x)
    n = len(x)
    a = min(n // 2, max(1, secs(sr, fin)))
    b = min(n // 2, max(1, secs(sr, fout)))
    for i in range(a):
        x[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    for i in range(b):
        x[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / b)
    return x


def trim_silence(x, thresh=0.004, keep=0.01, sr=SR_MUSIC):
    p = peak_of(x)
    if p == 0:
        return x
    t = thresh * p
    s = 0
    while s < len(x) and abs(x[s]) < t:
        s += 1
    e = len(x) - 1
    while e > s and abs(x[e]) < t:
        e -= 1
    k = secs(sr, keep)
    return x[max(0, s - k): min(len(x), e + 1 + k)]


def resample(x, sr_in, sr_out):
    if sr_in == sr_out:
        return list(x)
    n = int(len(x) * sr_out / sr_in)
    out = [0.0] * n
    step = sr_in / sr_out
    last = len(x) - 1
    for i in range(n):
        p = i * step
        j = int(p)
        f = p - j
        a = x[min(j, last)]
        b = x[min(j + 1, last)]
        out[i] = a + (b - a) * f
    return out


# ---------------------------------------------------------------------------
# Oscillators
# ---------------------------------------------------------------------------

def _blep(t, dt):
    if t < dt:
        t /= dt
        return t + t - t * t - 1.0
    if t > 1.0 - dt:
        t = (t - 1.0) / dt
        return t * t + t + t + 1.0
    return 0.0


def osc(shape, freq, dur, sr, phase=0.0, vib_rate=0.0, vib_depth=0.0,
        vib_delay=0.0, pw=0.5, n=None):
    """Band-limited oscillator.  freq may be a number or a function of time.
    vib_depth is in semitones."""
    if n is None:
        n = secs(sr, dur)
    out = [0.0] * n
    ph = phase % 1.0
    const = not callable(freq)
    f0 = freq if const else 0.0
    inv = 1.0 / sr
    sin = math.sin
    for i in range(n):
        t = i * inv
        f = f0 if const else freq(t)
        if vib_depth and t > vib_delay:
            ramp = min(1.0, (t - vib_delay) / 0.25)
            f *= 2.0 ** (ramp * vib_depth * sin(TAU * vib_rate * t) / 12.0)
        dt = f * inv
        if shape == "sine":
            v = sin(TAU * ph)
        elif shape == "saw":
            v = 2.0 * ph - 1.0 - _blep(ph, dt)
        elif shape == "square":
            v = (1.0 if ph < pw else -1.0) + _blep(ph, dt) - _blep((ph - pw) % 1.0, dt)
        elif shape == "tri":
            v = 1.0 - 4.0 * abs(ph - 0.5)
        else:
            raise ValueError(shape)
        out[i] = v
        ph += dt
        ph -= math.floor(ph)
    return out


def noise(n, rng):
    r = rng.random
    return [2.0 * r() - 1.0 for _ in range(n)]


def sweep_exp(f_start, f_end, dur):
    """Exponential glide from f_start to f_end over dur seconds, then hold."""
    ratio = f_end / f_start

    def f(t):
        u = min(1.0, t / dur) if dur > 0 else 1.0
        return f_start * ratio ** u
    return f


# ---------------------------------------------------------------------------
# Envelopes
# ---------------------------------------------------------------------------

def env_perc(n, sr, attack=0.002, decay=0.3):
    """Linear attack then exponential decay; decay is the time to -60 dB."""
    a = max(1, secs(sr, attack))
    k = math.log(1000.0) / max(1.0, decay * sr)
    exp = math.exp
    return [i / a if i < a else exp(-k * (i - a)) for i in range(n)]


def env_adsr(n, sr, a=0.01, d=0.1, s=0.7, r=0.1, gate=None):
    """ADSR; the note is held for `gate` seconds (defaults to n minus release)."""
    A = max(1, secs(sr, a))
    D = max(1, secs(sr, d))
    R = max(1, secs(sr, r))
    G = n - R if gate is None else secs(sr, gate)
    G = max(1, min(G, n))
    out = [0.0] * n
    level = 0.0
    for i in range(n):
        if i < G:
            if i < A:
                level = i / A
            elif i < A + D:
                level = 1.0 - (1.0 - s) * (i - A) / D
            else:
                level = s
            out[i] = level
        else:
            j = i - G
            out[i] = level * max(0.0, 1.0 - j / R) ** 2
    return out


def env_points(n, sr, points):
    """Piecewise-linear envelope from [(time, level), ...]."""
    out = [0.0] * n
    pts = sorted(points)
    k = 0
    for i in range(n):
        t = i / sr
        while k < len(pts) - 2 and t > pts[k + 1][0]:
            k += 1
        t0, v0 = pts[k]
        t1, v1 = pts[min(k + 1, len(pts) - 1)]
        if t <= t0:
            out[i] = v0
        elif t >= t1:
            out[i] = v1
        else:
            out[i] = v0 + (v1 - v0) * (t - t0) / (t1 - t0)
    return out


# ---------------------------------------------------------------------------
# Filters and effects.  circular=True runs the signal through twice and keeps
# the second pass, which gives the steady-state result of an endlessly looped
# signal: the tail from the end of the loop flows into its start.
# ---------------------------------------------------------------------------

def _biquad_coefs(kind, sr, f, q, gain_db=0.0):
    f = min(f, sr * 0.45)
    w = TAU * f / sr
    cw, sw = math.cos(w), math.sin(w)
    alpha = sw / (2.0 * q)
    if kind == "lp":
        b0, b1, b2 = (1 - cw) / 2, 1 - cw, (1 - cw) / 2
        a0, a1, a2 = 1 + alpha, -2 * cw, 1 - alpha
    elif kind == "hp":
        b0, b1, b2 = (1 + cw) / 2, -(1 + cw), (1 + cw) / 2
        a0, a1, a2 = 1 + alpha, -2 * cw, 1 - alpha
    elif kind == "bp":
        b0, b1, b2 = alpha, 0.0, -alpha
        a0, a1, a2 = 1 + alpha, -2 * cw, 1 - alpha
    elif kind == "peak":
        A = 10 ** (gain_db / 40.0)
        b0, b1, b2 = 1 + alpha * A, -2 * cw, 1 - alpha * A
        a0, a1, a2 = 1 + alpha / A, -2 * cw, 1 - alpha / A
    else:
        raise ValueError(kind)
    return b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0


def biquad(x, sr, kind, f, q=0.707, gain_db=0.0, circular=False):
    b0, b1, b2, a1, a2 = _biquad_coefs(kind, sr, f, q, gain_db)
    x1 = x2 = y1 = y2 = 0.0
    out = [0.0] * len(x)
    for _ in range(2 if circular else 1):
        for i, v in enumerate(x):
            y = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
            x2, x1 = x1, v
            y2, y1 = y1, y
            out[i] = y
    return out


def svf(x, sr, cutoff, q=0.707, mode="lp", circular=False):
    """State-variable filter (TPT form); cutoff may be a function of time."""
    k = 1.0 / q
    n = len(x)
    out = [0.0] * n
    ic1 = ic2 = 0.0
    const = not callable(cutoff)
    tan = math.tan
    lim = sr * 0.45
    pisr = math.pi / sr
    if const:
        g = tan(pisr * min(cutoff, lim))
        a1 = 1.0 / (1.0 + g * (g + k))
        a2 = g * a1
        a3 = g * a2
    for _ in range(2 if circular else 1):
        for i in range(n):
            if not const:
                g = tan(pisr * max(10.0, min(cutoff(i / sr), lim)))
                a1 = 1.0 / (1.0 + g * (g + k))
                a2 = g * a1
                a3 = g * a2
            v0 = x[i]
            v3 = v0 - ic2
            v1 = a1 * ic1 + a2 * v3
            v2 = ic2 + a2 * ic1 + a3 * v3
            ic1 = 2.0 * v1 - ic1
            ic2 = 2.0 * v2 - ic2
            if mode == "lp":
                out[i] = v2
            elif mode == "bp":
                out[i] = v1
            else:
                out[i] = v0 - k * v1 - v2
    return out


def onepole_lp(x, sr, f, circular=False):
    a = math.exp(-TAU * f / sr)
    y = 0.0
    out = [0.0] * len(x)
    for _ in range(2 if circular else 1):
        for i, v in enumerate(x):
            y = (1 - a) * v + a * y
            out[i] = y
    return out


def dc_block(x, sr, circular=False):
    return biquad(x, sr, "hp", 22.0, 0.707, circular=circular)


def reverb(x, sr, room=0.82, damp=0.35, wet=0.25, tail=0.0, circular=False):
    """Small Schroeder/Freeverb-style mono reverb."""
    if tail > 0 and not circular:
        x = list(x) + [0.0] * secs(sr, tail)
    s = sr / 44100.0
    comb_len = [max(1, int(d * s)) for d in (1116, 1188, 1277, 1356, 1422, 1491)]
    ap_len = [max(1, int(d * s)) for d in (556, 441, 341)]
    combs = [[0.0] * L for L in comb_len]
    cidx = [0] * len(combs)
    cfilt = [0.0] * len(combs)
    aps = [[0.0] * L for L in ap_len]
    aidx = [0] * len(aps)
    n = len(x)
    out = [0.0] * n
    nc = len(combs)
    for _ in range(2 if circular else 1):
        for i in range(n):
            inp = x[i] * 0.2
            acc = 0.0
            for c in range(nc):
                buf = combs[c]
                j = cidx[c]
                y = buf[j]
                cfilt[c] = y * (1 - damp) + cfilt[c] * damp
                buf[j] = inp + cfilt[c] * room
                cidx[c] = j + 1 if j + 1 < len(buf) else 0
                acc += y
            for a in range(len(aps)):
                buf = aps[a]
                j = aidx[a]
                bo = buf[j]
                buf[j] = acc + bo * 0.5
                acc = bo - acc
                aidx[a] = j + 1 if j + 1 < len(buf) else 0
            out[i] = x[i] + acc * wet
    return out


def echo(x, sr, delay, feedback=0.35, mix=0.3, circular=False, tail=0.0, lp=3500.0):
    if tail > 0 and not circular:
        x = list(x) + [0.0] * secs(sr, tail)
    d = max(1, secs(sr, delay))
    line = [0.0] * d
    j = 0
    a = math.exp(-TAU * lp / sr)
    y = 0.0
    n = len(x)
    out = [0.0] * n
    for _ in range(2 if circular else 1):
        for i in range(n):
            dv = line[j]
            y = (1 - a) * dv + a * y
            line[j] = x[i] + y * feedback
            j = j + 1 if j + 1 < d else 0
            out[i] = x[i] + dv * mix
    return out


# ---------------------------------------------------------------------------
# Instruments
# ---------------------------------------------------------------------------

def kick(sr, dur=0.38, punch=1.0, f_hi=150.0, f_lo=46.0, rng=None):
    n = secs(sr, dur)
    out = [0.0] * n
    ph = 0.0
    k = math.log(1000.0) / (dur * sr)
    for i in range(n):
        t = i / sr
        f = f_lo + (f_hi - f_lo) * math.exp(-t * 32.0)
        ph += f / sr
        out[i] = math.sin(TAU * ph) * math.exp(-k * i)
    if rng is not None:
        cl = secs(sr, 0.004)
        nz = noise(cl, rng)
        for i in range(cl):
            out[i] += nz[i] * 0.35 * punch * (1 - i / cl)
    ramp = secs(sr, 0.0006)     # keep the click from starting on a hard edge
    for i in range(min(ramp, n)):
        out[i] *= i / ramp
    return soft_clip(out, 1.2 + punch)


def snare(sr, rng, dur=0.2, tone=190.0, bright=1.0):
    n = secs(sr, dur)
    body = mul(osc("sine", tone, 0, sr, n=n), env_perc(n, sr, 0.001, 0.09))
    body2 = mul(osc("sine", tone * 1.75, 0, sr, n=n), env_perc(n, sr, 0.001, 0.05))
    nz = biquad(noise(n, rng), sr, "hp", 1200.0 * bright, 0.7)
    nz = mul(nz, env_perc(n, sr, 0.001, dur))
    return [0.6 * a + 0.3 * b + 0.8 * c for a, b, c in zip(body, body2, nz)]


def clap(sr, rng, dur=0.22):
    n = secs(sr, dur)
    nz = biquad(noise(n, rng), sr, "bp", 1300.0, 1.2)
    env = [0.0] * n
    for burst in (0.0, 0.009, 0.018):
        b = secs(sr, burst)
        for i in range(b, n):
            env[i] = max(env[i], math.exp(-(i - b) / (0.006 * sr)))
    tail = env_perc(n, sr, 0.02, dur)
    env = [max(e, 0.6 * t) for e, t in zip(env, tail)]
    ramp = secs(sr, 0.0006)
    for i in range(min(ramp, n)):
        env[i] *= i / ramp
    return mul(nz, env)


def hat(sr, rng, open_=False, dur=None):
    if dur is None:
        dur = 0.28 if open_ else 0.05
    n = secs(sr, dur)
    cut = min(7000.0, sr * 0.32)
    nz = biquad(biquad(noise(n, rng), sr, "hp", cut, 0.8), sr, "hp", cut, 0.8)
    return mul(nz, env_perc(n, sr, 0.0008, dur))


def shaker(sr, rng, dur=0.09):
    n = secs(sr, dur)
    nz = biquad(noise(n, rng), sr, "bp", min(6000.0, sr * 0.3), 1.5)
    return mul(nz, env_points(n, sr, [(0, 0), (0.02, 1.0), (dur, 0.0)]))


def tom(sr, f, rng, dur=0.35):
    n = secs(sr, dur)
    out = [0.0] * n
    ph = 0.0
    k = math.log(1000.0) / (dur * sr)
    for i in range(n):
        t = i / sr
        ph += f * (1.0 + 0.6 * math.exp(-t * 25.0)) / sr
        out[i] = math.sin(TAU * ph) * math.exp(-k * i)
    nz = mul(biquad(noise(n, rng), sr, "bp", f * 4, 1.0), env_perc(n, sr, 0.001, 0.05))
    return soft_clip([a + 0.3 * b for a, b in zip(out, nz)], 1.3)


def cymbal(sr, rng, dur=1.6):
    n = secs(sr, dur)
    nz = biquad(noise(n, rng), sr, "hp", min(5000.0, sr * 0.25), 0.6)
    shimmer = biquad(noise(n, rng), sr, "bp", min(8000.0, sr * 0.35), 2.0)
    env = env_perc(n, sr, 0.002, dur)
    return [(a * 0.8 + b * 0.5) * e for a, b, e in zip(nz, shimmer, env)]


def bass(sr, f, dur, bright=1.0, sub=0.6):
    n = secs(sr, dur + 0.03)
    saw = osc("saw", f, 0, sr, n=n)
    sq = osc("sine", f / 2 if f > 90 else f, 0, sr, n=n)
    env = env_adsr(n, sr, 0.004, 0.12, 0.75, 0.03, gate=dur)
    c0 = f * 2.0

    def cut(t):
        return c0 + 1800.0 * bright * math.exp(-t * 14.0)
    filt = svf(saw, sr, cut, q=1.1)
    return mul([a + sub * b for a, b in zip(filt, sq)], env)


def pluck(sr, f, dur, bright=1.0, decay=1.2):
    """Additive plucked string: upper harmonics die away faster."""
    n = secs(sr, dur)
    out = [0.0] * n
    h = 1
    nyq = sr * 0.45
    while h * f < nyq and h <= 12:
        amp = (1.0 / h ** 1.3) * (bright if h > 1 else 1.0)
        if h == 1:
            amp = 1.0
        tau = decay / (h ** 0.8)
        k = 1.0 / (tau * sr)
        w = TAU * f * h * (1 + 0.0004 * h * h) / sr
        ph = 0.3 * h
        for i in range(n):
            out[i] += amp * math.sin(w * i + ph) * math.exp(-k * i)
        h += 1
    a = secs(sr, 0.002)
    for i in range(min(a, n)):
        out[i] *= i / a
    return out


def lead(sr, f, dur, shape="square", pw=0.3, cutoff=4200.0, vib=0.15,
         a=0.008, d=0.12, s=0.7, r=0.08, detune=0.0):
    n = secs(sr, dur + r)
    v = osc(shape, f, 0, sr, pw=pw, vib_rate=5.5, vib_depth=vib, vib_delay=0.18, n=n)
    if detune:
        v2 = osc(shape, f * 2 ** (detune / 1200.0), 0, sr, phase=0.37, pw=pw,
                 vib_rate=5.5, vib_depth=vib, vib_delay=0.18, n=n)
        v = [0.6 * x + 0.6 * y for x, y in zip(v, v2)]
    v = svf(v, sr, cutoff, q=0.8)
    return mul(v, env_adsr(n, sr, a, d, s, r, gate=dur))


def pad(sr, f, dur, attack=0.5, release=1.0, cutoff=1400.0, voices=3):
    n = secs(sr, dur + release)
    acc = [0.0] * n
    for k in range(voices):
        det = (k - (voices - 1) / 2) * 9.0
        v = osc("saw", f * 2 ** (det / 1200.0), 0, sr, phase=0.21 * k, n=n)
        add(acc, v, 0, 1.0 / voices)
    acc = svf(acc, sr, cutoff, q=0.6)
    sub = osc("sine", f, 0, sr, n=n)
    acc = [a + 0.4 * b for a, b in zip(acc, sub)]
    return mul(acc, env_adsr(n, sr, attack, 0.3, 0.85, release, gate=dur))


def bell(sr, f, dur=1.2, ratio=3.5, index=2.2, decay=None, attack=0.001):
    """Two-operator FM bell / chime."""
    if decay is None:
        decay = dur
    n = secs(sr, dur)
    out = [0.0] * n
    wc = TAU * f / sr
    wm = TAU * f * ratio / sr
    k = math.log(1000.0) / (decay * sr)
    ki = math.log(1000.0) / (decay * 0.45 * sr)
    a = max(1, secs(sr, attack))
    sin, exp = math.sin, math.exp
    for i in range(n):
        idx = index * exp(-ki * i)
        e = exp(-k * i) * (i / a if i < a else 1.0)
        out[i] = sin(wc * i + idx * sin(wm * i)) * e
    return out


def brass(sr, f, dur, bright=1.0, vib=0.12, release=0.12):
    n = secs(sr, dur + release)
    v1 = osc("saw", f, 0, sr, vib_rate=5.2, vib_depth=vib, vib_delay=0.25, n=n)
    v2 = osc("saw", f * 1.004, 0, sr, phase=0.5, vib_rate=5.2, vib_depth=vib,
             vib_delay=0.25, n=n)
    v = [a + b for a, b in zip(v1, v2)]

    def cut(t):
        swell = 1.0 - math.exp(-t * 30.0)
        return f * (1.5 + 5.0 * bright * swell * (0.7 + 0.3 * math.exp(-t * 4)))
    v = svf(v, sr, cut, q=0.9)
    return mul(v, env_adsr(n, sr, 0.025, 0.15, 0.8, release, gate=dur))


def flute(sr, f, dur, rng, vib=0.12):
    n = secs(sr, dur + 0.25)
    tone = osc("sine", f, 0, sr, vib_rate=4.8, vib_depth=vib, vib_delay=0.2, n=n)
    h2 = osc("sine", f * 2, 0, sr, vib_rate=4.8, vib_depth=vib, vib_delay=0.2, n=n)
    breath = biquad(noise(n, rng), sr, "bp", f * 2, 2.0)
    v = [a + 0.15 * b + 0.12 * c for a, b, c in zip(tone, h2, breath)]
    return mul(v, env_adsr(n, sr, 0.12, 0.2, 0.8, 0.25, gate=dur))


def chirp(sr, rng, base=3200.0, notes=3):
    """A little bird call: a few fast warbling upward sweeps."""
    out = []
    for k in range(notes):
        d = rng.uniform(0.06, 0.11)
        n = secs(sr, d)
        f_a = base * rng.uniform(0.85, 1.1)
        f_b = f_a * rng.uniform(1.25, 1.5)
        ph = 0.0
        seg = [0.0] * n
        for i in range(n):
            u = i / n
            f = f_a + (f_b - f_a) * u + 180.0 * math.sin(TAU * 38 * i / sr)
            ph += f / sr
            seg[i] = math.sin(TAU * ph) * math.sin(math.pi * u) ** 2
        out.extend(seg)
        out.extend([0.0] * secs(sr, rng.uniform(0.03, 0.08)))
    return out


def engine(sr, dur, fire_hz, rng, loop=False, rough=0.18, growl=1.0):
    """Engine: a train of firing pulses shaped by exhaust resonances.
    fire_hz is a number (for loop=True it must give a whole number of pulses
    in dur) or a function of time."""
    n = secs(sr, dur)
    imp = [0.0] * n
    if loop:
        count = int(round(fire_hz * dur))
        period = n / count
        for k in range(count):
            pos = int(k * period + rng.uniform(-0.04, 0.04) * period) % n
            amp = (1.0 if k % 2 == 0 else 0.78) * (1.0 + rough * rng.gauss(0, 1))
            imp[pos] += amp
    else:
        ph = 0.0
        k = 0
        for i in range(n):
            f = fire_hz(i / sr) if callable(fire_hz) else fire_hz
            ph += f / sr
            if ph >= 1.0:
                ph -= 1.0
                k += 1
                imp[i] += (1.0 if k % 2 == 0 else 0.78) * (1.0 + rough * rng.gauss(0, 1))
    c = loop
    body = onepole_lp(onepole_lp(imp, sr, 260.0, c), sr, 260.0, c)
    r1 = biquad(imp, sr, "bp", 130.0, 2.5, circular=c)
    r2 = biquad(imp, sr, "bp", 420.0, 3.5, circular=c)
    r3 = biquad(imp, sr, "bp", 1150.0, 2.0, circular=c)
    env = onepole_lp([abs(v) for v in imp], sr, 60.0, c)
    nz = biquad(noise(n, rng), sr, "bp", 900.0, 0.8, circular=c)
    out = [0.0] * n
    for i in range(n):
        out[i] = (9.0 * body[i] + 1.6 * r1[i] + 0.8 * r2[i] + 0.35 * r3[i]
                  + 0.9 * nz[i] * env[i] * 12.0)
    out = biquad(out, sr, "lp", 4500.0, 0.7, circular=c)   # tame the pulse edges
    out = dc_block(out, sr, circular=c)
    out = normalize(out, 1.0)
    return soft_clip(out, 1.2 + 0.8 * growl)


# ---------------------------------------------------------------------------
# Song sequencing
# ---------------------------------------------------------------------------

class Song:
    """A loop of whole bars.  Every event is mixed with wrap-around, so note
    tails falling off the end continue from the top of the loop."""

    def __init__(self, sr, bpm, bars, beats_per_bar=4):
        self.sr = sr
        self.bpm = bpm
        self.spb = 60.0 / bpm
        self.beats = bars * beats_per_bar
        self.n = int(round(self.beats * self.spb * sr))
        self.buses = {}

    def bus(self, name):
        if name not in self.buses:
            self.buses[name] = zeros(self.n)
        return self.buses[name]

    def at(self, beat):
        return int(round(beat * self.spb * self.sr)) % self.n

    def place(self, bus, sig, beat, gain=1.0):
        add(self.bus(bus), sig, self.at(beat), gain, wrap=True)

    def beats_to_s(self, beats):
        return beats * self.spb

    def duck(self, bus, depth=0.5, every=1.0, release=0.35):
        """Pump a bus down on every beat (kick side-chain feel)."""
        b = self.bus(bus)
        step = every * self.spb * self.sr
        for i in range(self.n):
            ph = (i % step) / step
            g = 1.0 - depth * math.exp(-ph / release * 3.0)
            b[i] *= g


def parse_steps(pattern):
    """'C5 - E5 . G5' -> [(step, length, token)].  '-' holds the previous
    note, '.' is a rest, '|' is just a bar line for readability."""
    toks = [t for t in pattern.split() if t != "|"]
    events = []
    for i, t in enumerate(toks):
        if t == "-":
            if events and events[-1][0] + events[-1][1] == i:
                s, l, v = events[-1]
                events[-1] = (s, l + 1, v)
        elif t == ".":
            continue
        else:
            events.append((i, 1, t))
    return events, len(toks)


def play_drums(song, bus, pattern, step_beats, make, gain=1.0, accent=1.4, offset=0.0):
    """Drum steps: 'X' accent, 'x' normal, 'o' ghost, '.' rest."""
    events, _ = parse_steps(pattern)
    for step, _len, tok in events:
        g = gain * (accent if tok == "X" else (0.55 if tok == "o" else 1.0))
        song.place(bus, make(), offset + step * step_beats, g)


def play_notes(song, bus, pattern, step_beats, make, gain=1.0, transpose=0):
    events, _ = parse_steps(pattern)
    for step, length, tok in events:
        f = midi_hz(note(tok) + transpose)
        song.place(bus, make(f, length * step_beats * song.spb), step * step_beats, gain)


def finish_song(song, mix, reverb_buses=(), room=0.8, wet=0.22, drive=1.3):
    """Sum buses with gains, add loop-aware reverb, soft-saturate, normalise."""
    sr = song.sr
    out = zeros(song.n)
    verb_in = zeros(song.n)
    for name, gain in mix.items():
        if name not in song.buses:
            continue
        add(out, song.buses[name], 0, gain)
        if name in reverb_buses:
            add(verb_in, song.buses[name], 0, gain * reverb_buses[name])
    wet_sig = reverb(verb_in, sr, room=room, damp=0.4, wet=1.0, circular=True)
    # reverb() returns dry + wet; remove the dry copy we fed it.
    wet_sig = [w - d for w, d in zip(wet_sig, verb_in)]
    out = [a + wet * b for a, b in zip(out, wet_sig)]
    out = dc_block(out, sr, circular=True)
    out = normalize(out, 1.0)
    out = soft_clip(out, drive)
    return normalize(out)


CHORDS = {
    "C": ["C4", "E4", "G4"], "G": ["B3", "D4", "G4"], "Am": ["C4", "E4", "A4"],
    "F": ["C4", "F4", "A4"], "E": ["B3", "E4", "G#4"], "Dm": ["D4", "F4", "A4"],
    "D": ["D4", "F#4", "A4"],
}
ROOTS = {"C": "C2", "G": "G2", "Am": "A2", "F": "F2", "E": "E2", "Dm": "D2", "D": "D2"}


# ---------------------------------------------------------------------------
# Music loops
# ---------------------------------------------------------------------------

def make_menuBG(rng):
    """Cheerful, bouncy C-major menu loop: 124 BPM, 8 bars (~15.5 s)."""
    sr = SR_MUSIC
    song = Song(sr, 124, 8)
    prog = ["C", "G", "Am", "F", "C", "G", "F", "G"]
    k = kick(sr, 0.36, 1.0, rng=rng)
    for bar in range(8):
        b0 = bar * 4
        for beat in range(4):
            song.place("kick", k, b0 + beat)
        for beat in (1, 3):
            song.place("snare", clap(sr, rng), b0 + beat, 0.8)
            song.place("snare", snare(sr, rng, 0.16, 210.0), b0 + beat, 0.5)
        for e in range(8):
            if e % 2 == 1:
                song.place("hats", hat(sr, rng, open_=(e == 7), dur=0.12 if e != 7 else 0.22),
                           b0 + e * 0.5, 0.55)
            else:
                song.place("hats", hat(sr, rng, dur=0.035), b0 + e * 0.5, 0.25)
        # bass: bouncing octaves on eighths
        root = note(ROOTS[prog[bar]])
        for e in range(8):
            m = root + (12 if e % 2 else 0)
            song.place("bass", bass(sr, midi_hz(m), 0.2, bright=0.9), b0 + e * 0.5, 0.9)
        # chord stabs on the off-beats
        for beat in range(4):
            for nm in CHORDS[prog[bar]]:
                st = lead(sr, hz(nm) * 2, 0.16, shape="square", pw=0.5, cutoff=2600,
                          vib=0.0, a=0.003, d=0.08, s=0.4, r=0.06)
                song.place("chords", st, b0 + beat + 0.5, 0.33)
        # pad bed
        for nm in CHORDS[prog[bar]]:
            song.place("pad", pad(sr, hz(nm), song.beats_to_s(3.8), attack=0.15,
                                  release=0.4, cutoff=1200), b0, 0.3)
    melody = ("E5 G5 C6 - B5 C6 G5 - | D5 G5 B5 - A5 B5 G5 - | "
              "C5 E5 A5 - G5 A5 E5 - | F5 A5 C6 - D6 C6 A5 G5 | "
              "E5 G5 C6 - B5 C6 E6 - | D6 - B5 G5 A5 B5 D6 - | "
              "C6 - A5 F5 G5 A5 C6 D6 | B5 - G5 - D5 - . .")
    play_notes(song, "lead", melody, 0.5,
               lambda f, d: lead(sr, f, d * 0.92, shape="square", pw=0.25, cutoff=3800,
                                 vib=0.12, a=0.005, d=0.1, s=0.65, r=0.07))
    # glockenspiel doubling in the second half
    events, _ = parse_steps(melody)
    for step, length, tok in events:
        if step >= 32:
            song.place("glock", bell(sr, hz(tok) * 2, 0.6, ratio=3.0, index=1.2), step * 0.5, 0.35)
    song.bus("lead")[:] = echo(song.bus("lead"), sr, song.beats_to_s(0.75), 0.3, 0.25,
                               circular=True)
    song.duck("bass", 0.55)
    song.duck("pad", 0.6)
    song.duck("chords", 0.35)
    return finish_song(song, {"kick": 0.9, "snare": 0.55, "hats": 0.3, "bass": 0.55,
                              "chords": 0.32, "pad": 0.22, "lead": 0.3, "glock": 0.25},
                       reverb_buses={"lead": 1.0, "chords": 0.6, "glock": 1.0, "snare": 0.4,
                                     "pad": 0.5},
                       room=0.78, wet=0.25, drive=1.4), sr


def make_gameBG(rng):
    """Driving A-minor race loop: 140 BPM, 8 bars (~13.7 s)."""
    sr = SR_MUSIC
    song = Song(sr, 140, 8)
    prog = ["Am", "F", "C", "G", "Am", "F", "G", "E"]
    k = kick(sr, 0.32, 1.4, f_hi=170, f_lo=48, rng=rng)
    for bar in range(8):
        b0 = bar * 4
        kp = "X . . . x . . . X . . . x . . o" if bar != 7 else "X . . . x . . . X . x . x . x x"
        play_drums(song, "kick", kp, 0.25, lambda: k, accent=1.15, offset=b0)
        sp = ". . . . X . . . . . . . X . . ." if bar != 7 else ". . . . X . . . . . . . X o x X"
        play_drums(song, "snare", sp, 0.25, lambda: snare(sr, rng, 0.18, 200.0, 1.2),
                   accent=1.0, offset=b0)
        for s16 in range(16):
            acc = 0.6 if s16 % 4 == 2 else (0.3 if s16 % 2 else 0.2)
            song.place("hats", hat(sr, rng, open_=(s16 % 4 == 2), dur=0.09 if s16 % 4 == 2 else 0.03),
                       b0 + s16 * 0.25, acc)
        root = note(ROOTS[prog[bar]])
        # galloping bass: root, root, octave, root per beat
        for s16 in range(16):
            m = root + (12 if s16 % 4 == 2 else 0)
            g = 1.0 if s16 % 4 == 0 else 0.75
            song.place("bass", bass(sr, midi_hz(m), 0.11, bright=1.3, sub=0.7), b0 + s16 * 0.25, g)
        # sixteenth-note arpeggio across two octaves
        tones = [note(x) + 12 for x in CHORDS[prog[bar]]]
        arp = tones + [t + 12 for t in tones]
        order = [0, 1, 2, 3, 4, 5, 4, 3, 2, 3, 4, 5, 4, 3, 2, 1]
        for s16 in range(16):
            f = midi_hz(arp[order[s16]])
            bright = 0.5 + 0.5 * math.sin(math.pi * (bar % 4 + s16 / 16) / 4)
            song.place("arp", pluck(sr, f, 0.3, bright=0.3 + 0.7 * bright, decay=0.25),
                       b0 + s16 * 0.25, 0.5)
        if bar in (0, 4):
            song.place("cym", cymbal(sr, rng, 2.0), b0, 0.5)
        # power-chord pad underneath
        for nm in CHORDS[prog[bar]]:
            song.place("pad", pad(sr, hz(nm), song.beats_to_s(3.9), attack=0.05, release=0.3,
                                  cutoff=1800, voices=3), b0, 0.25)
    melody = ("E5 - E5 D5 E5 - G5 - | A5 - G5 E5 - D5 C5 - | "
              "E5 - E5 D5 E5 - G5 - | B5 - A5 G5 - D5 - - | "
              "C6 - B5 A5 - E5 - A5 | C6 - D6 C6 - A5 - - | "
              "B5 - D6 B5 - G5 A5 B5 | G#5 - - - B5 - E5 .")
    play_notes(song, "lead", melody, 0.5,
               lambda f, d: lead(sr, f, d * 0.95, shape="saw", cutoff=3400, vib=0.18,
                                 a=0.01, d=0.15, s=0.75, r=0.1, detune=12))
    song.bus("lead")[:] = echo(song.bus("lead"), sr, song.beats_to_s(0.75), 0.3, 0.22,
                               circular=True)
    song.duck("bass", 0.6)
    song.duck("pad", 0.7)
    song.duck("arp", 0.3)
    return finish_song(song, {"kick": 1.0, "snare": 0.55, "hats": 0.35, "bass": 0.5,
                              "arp": 0.3, "pad": 0.18, "lead": 0.4, "cym": 0.25},
                       reverb_buses={"lead": 0.8, "arp": 0.6, "snare": 0.5, "pad": 0.4},
                       room=0.75, wet=0.22, drive=1.6), sr


def make_GameBGForest(rng):
    """Calm forest ambience: 90 BPM, 6 bars (16 s) of soft pads, plucked
    arpeggios, a breathy flute, birds and wind."""
    sr = SR_MUSIC
    song = Song(sr, 90, 6)
    chords = [
        ["D3", "F#3", "A3", "C#4"], ["B2", "D3", "F#3", "A3"], ["G2", "B2", "D3", "F#3"],
        ["E3", "G3", "B3", "D4"], ["G2", "B2", "D3", "F#3"], ["A2", "D3", "E3", "A3"],
    ]
    roots = ["D2", "B1", "G1", "E2", "G1", "A1"]
    order = [0, 1, 2, 3, 2, 1, 2, 3]
    for bar, ch in enumerate(chords):
        b0 = bar * 4
        for nm in ch:
            song.place("pad", pad(sr, hz(nm) * 2, song.beats_to_s(4.0), attack=1.0, release=1.6,
                                  cutoff=900, voices=3), b0, 0.3)
        song.place("bass", mul(osc("sine", hz(roots[bar]) * 2, 0, sr, n=secs(sr, 2.9)),
                               env_adsr(secs(sr, 2.9), sr, 0.3, 0.5, 0.7, 0.8)), b0, 0.7)
        tones = [note(x) + 24 for x in ch]
        for e in range(8):
            f = midi_hz(tones[order[e]])
            g = 0.5 if e % 2 == 0 else 0.35
            song.place("pluck", pluck(sr, f, 1.3, bright=0.5, decay=0.9), b0 + e * 0.5, g)
        # soft shaker on eighths, brushed rim on beat 3
        for e in range(8):
            song.place("perc", shaker(sr, rng, 0.08), b0 + e * 0.5, 0.25 if e % 2 else 0.12)
        song.place("perc", mul(biquad(noise(secs(sr, 0.06), rng), sr, "bp", 1800, 3.0),
                               env_perc(secs(sr, 0.06), sr, 0.001, 0.06)), b0 + 2, 0.5)
    melody = (". . . . | F#5 - E5 D5 | B4 - - . | . . A4 B4 | "
              "D5 - E5 F#5 | E5 - - .")
    play_notes(song, "flute", melody, 1.0, lambda f, d: flute(sr, f, d * 0.95, rng))
    # birds
    for _ in range(6):
        beat = rng.uniform(0, song.beats)
        song.place("birds", chirp(sr, rng, base=rng.choice([2600.0, 3100.0, 3600.0]),
                                  notes=rng.randint(2, 4)), beat, rng.uniform(0.25, 0.45))
    # wind: looped filtered noise with a slow swell (two swells per loop)
    n = song.n
    wind = noise(n, rng)

    def wcut(t):
        return 500.0 + 350.0 * math.sin(TAU * 2 * t / (n / sr))
    wind = svf(wind, sr, wcut, q=1.2, mode="bp", circular=True)
    wind = [v * (0.6 + 0.4 * math.sin(TAU * 2 * i / n + 1.0)) for i, v in enumerate(wind)]
    add(song.bus("wind"), wind)
    song.bus("flute")[:] = echo(song.bus("flute"), sr, song.beats_to_s(1.5), 0.35, 0.3,
                                circular=True)
    return finish_song(song, {"pad": 0.3, "bass": 0.35, "pluck": 0.4, "perc": 0.25,
                              "flute": 0.35, "birds": 0.12, "wind": 0.35},
                       reverb_buses={"pluck": 1.0, "flute": 1.0, "pad": 0.6, "birds": 1.0,
                                     "perc": 0.5},
                       room=0.86, wet=0.35, drive=1.0), sr


def make_countdownBg(rng):
    """Tense 3-second drum loop under the start countdown (120 BPM, 6 beats)."""
    sr = SR_MUSIC
    song = Song(sr, 120, 1, beats_per_bar=6)
    lo = tom(sr, 80.0, rng, 0.4)
    hi = tom(sr, 130.0, rng, 0.3)
    k = kick(sr, 0.3, 1.2, rng=rng)
    play_drums(song, "kick", "X . . . x . . . x . . . X . . . x . . . x . x .", 0.25, lambda: k)
    play_drums(song, "toms", ". . x . . . . x . . x . . . x . . . . x . x x x", 0.25, lambda: lo,
               gain=0.7)
    play_drums(song, "toms", ". . . . . . x . . . . . . . . . . . x . . . . .", 0.25, lambda: hi,
               gain=0.7)
    for s16 in range(24):
        song.place("ticks", hat(sr, rng, dur=0.025), s16 * 0.25, 0.6 if s16 % 2 == 0 else 0.3)
    # low pulsing drone: A1 with a semitone rub above
    n = song.n
    dr = [0.0] * n
    for f, g in ((hz("A1"), 1.0), (hz("A2"), 0.5), (hz("Bb2"), 0.18)):
        cyc = round(f * n / sr)       # whole cycles so the drone loops cleanly
        fl = cyc * sr / n
        add(dr, osc("saw", fl, 0, sr, n=n), 0, g)
    dr = svf(dr, sr, 500.0, q=1.5, circular=True)
    eighth = n / 12
    dr = [v * (0.55 + 0.45 * math.cos(TAU * (i % eighth) / eighth)) for i, v in enumerate(dr)]
    add(song.bus("drone"), dr)
    return finish_song(song, {"kick": 0.9, "toms": 0.7, "ticks": 0.25, "drone": 0.3},
                       reverb_buses={"toms": 0.6, "kick": 0.3}, room=0.7, wet=0.2,
                       drive=1.5), sr


def make_engine_loop(rng):
    """Seamless one-second engine hum at a steady mid rpm (50 pulses/s).
    The game changes playback rate to follow the revs."""
    sr = SR_MUSIC
    out = engine(sr, 1.0, 50, rng, loop=True, rough=0.12, growl=0.8)
    return normalize(out), sr


# ---------------------------------------------------------------------------
# UI effects
# ---------------------------------------------------------------------------

def fx_finish(x, sr, fin=0.002, fout=0.02):
    return normalize(fade(dc_block(x, sr), sr, fin, fout))


def make_buttonPress(rng):
    sr = SR_FX
    n = secs(sr, 0.09)
    pop = osc("sine", sweep_exp(1400.0, 420.0, 0.035), 0, sr, n=n)
    pop = mul(pop, env_perc(n, sr, 0.0005, 0.07))
    cl = biquad(noise(n, rng), sr, "bp", 3500.0, 1.0)
    cl = mul(cl, env_perc(n, sr, 0.0002, 0.008))
    return fx_finish([a + 0.5 * b for a, b in zip(pop, cl)], sr, 0.0005, 0.01), sr


def make_Scroll(rng):
    sr = SR_FX
    n = secs(sr, 0.035)
    t = mul(osc("sine", 2900.0, 0, sr, n=n), env_perc(n, sr, 0.0003, 0.015))
    c = mul(biquad(noise(n, rng), sr, "bp", 5000.0, 2.0), env_perc(n, sr, 0.0002, 0.006))
    return fx_finish([0.6 * a + b for a, b in zip(t, c)], sr, 0.0003, 0.005), sr


def make_Menu_Option(rng):
    sr = SR_FX
    n = secs(sr, 0.16)
    a = osc("tri", hz("A5"), 0, sr, n=n)
    b = osc("sine", hz("E6"), 0, sr, n=n)
    env = env_perc(n, sr, 0.004, 0.13)
    x = mul([p + 0.4 * q for p, q in zip(a, b)], env)
    x = onepole_lp(x, sr, 5000.0)
    return fx_finish(x, sr, 0.002, 0.02), sr


def _whoosh(sr, rng, dur, f_start, f_end, q=1.6, shape=None):
    n = secs(sr, dur)
    nz = noise(n, rng)
    ratio = f_end / f_start

    def cut(t):
        return f_start * ratio ** min(1.0, t / dur)
    x = svf(nz, sr, cut, q=q, mode="bp")
    if shape is None:
        shape = [(0, 0), (dur * 0.6, 1.0), (dur, 0)]
    return mul(x, env_points(n, sr, shape))


def make_Menu_Enter(rng):
    sr = SR_FX
    dur = 0.5
    n = secs(sr, dur)
    w = _whoosh(sr, rng, dur, 350.0, 5000.0, 1.8, [(0, 0), (0.35, 1.0), (0.5, 0)])
    tone = osc("sine", sweep_exp(300.0, 1300.0, 0.4), 0, sr, n=n)
    tone = mul(tone, env_points(n, sr, [(0, 0), (0.3, 0.5), (0.42, 0.6), (0.5, 0)]))
    sparkle = bell(sr, hz("E7"), 0.3, ratio=2.0, index=0.8)
    x = [a + b for a, b in zip(w, tone)]
    add(x, sparkle, secs(sr, 0.36), 0.25)
    return fx_finish(x, sr, 0.005, 0.03), sr


def make_Back_From_Menu(rng):
    sr = SR_FX
    dur = 0.4
    n = secs(sr, dur)
    w = _whoosh(sr, rng, dur, 3200.0, 380.0, 1.4, [(0, 0), (0.08, 1.0), (0.4, 0)])
    tone = osc("sine", sweep_exp(900.0, 320.0, 0.3), 0, sr, n=n)
    tone = mul(tone, env_points(n, sr, [(0, 0), (0.05, 0.35), (0.4, 0)]))
    x = onepole_lp([a + b for a, b in zip(w, tone)], sr, 4000.0)
    return fx_finish(x, sr, 0.005, 0.04), sr


def make_AppSounds_0(rng):
    """Quick rising major-triad blip run."""
    sr = SR_FX
    out = zeros(secs(sr, 0.45))
    for i, nm in enumerate(["C6", "E6", "G6"]):
        n = secs(sr, 0.25)
        s = mul(osc("square", hz(nm), 0, sr, pw=0.5, n=n), env_perc(n, sr, 0.002, 0.18))
        s = onepole_lp(s, sr, 4000.0)
        add(out, s, secs(sr, 0.06 * i), 0.6)
    return fx_finish(reverb(out, sr, 0.6, 0.4, 0.15), sr, 0.001, 0.05), sr


def make_AppSounds_1(rng):
    """Two-note marimba notification."""
    sr = SR_FX
    out = zeros(secs(sr, 0.6))
    for i, nm in enumerate(["G5", "D6"]):
        f = hz(nm)
        n = secs(sr, 0.45)
        s = bell(sr, f, 0.45, ratio=4.0, index=1.2, decay=0.35)
        s2 = mul(osc("sine", f * 0.5, 0, sr, n=n), env_perc(n, sr, 0.001, 0.25))
        add(out, [a + 0.3 * b for a, b in zip(s, s2)], secs(sr, 0.11 * i))
    return fx_finish(out, sr, 0.001, 0.05), sr


def make_AppSounds_2(rng):
    """Soft shimmering chord swell."""
    sr = SR_FX
    dur = 0.8
    n = secs(sr, dur)
    out = zeros(n)
    for k, nm in enumerate(["F5", "A5", "C6", "E6"]):
        v = osc("sine", hz(nm), 0, sr, vib_rate=6.0, vib_depth=0.05, n=n)
        v = mul(v, env_points(n, sr, [(0, 0), (0.12 + 0.03 * k, 1.0), (0.35, 0.6), (dur, 0)]))
        add(out, v, 0, 0.4)
    for k in range(6):
        add(out, bell(sr, hz("C7") * rng.choice([1.0, 1.26, 1.5, 2.0]), 0.3, 2.0, 0.8),
            secs(sr, 0.05 + 0.07 * k), 0.2)
    return fx_finish(reverb(out, sr, 0.7, 0.4, 0.2), sr, 0.005, 0.08), sr


# ---------------------------------------------------------------------------
# Jingles
# ---------------------------------------------------------------------------

def make_levelComplete(rng):
    """Bright C-major brass fanfare, ~2 s."""
    sr = SR_FX
    out = zeros(secs(sr, 2.1))
    seq = [("G4", 0.0, 0.12), ("C5", 0.13, 0.12), ("E5", 0.26, 0.12), ("G5", 0.39, 0.22),
           ("E5", 0.63, 0.1), ("G5", 0.75, 0.1)]
    for nm, t, d in seq:
        add(out, brass(sr, hz(nm), d), secs(sr, t), 0.5)
    for nm in ("C5", "E5", "G5", "C6"):
        add(out, brass(sr, hz(nm), 0.85, vib=0.15, release=0.3), secs(sr, 0.88), 0.3)
    for i, nm in enumerate(["C7", "E7", "G7", "C8"]):
        add(out, bell(sr, hz(nm), 0.7, 3.0, 1.0), secs(sr, 0.88 + 0.05 * i), 0.12)
    k = kick(sr, 0.3, 1.0, rng=rng)
    add(out, k, secs(sr, 0.88), 0.6)
    add(out, cymbal(sr, rng, 1.2), secs(sr, 0.88), 0.25)
    out = reverb(out, sr, 0.78, 0.35, 0.2)
    return fx_finish(out[:secs(sr, 2.1)], sr, 0.002, 0.2), sr


def make_levelFail(rng):
    """Drooping muted-brass phrase, ~1.5 s."""
    sr = SR_FX
    out = zeros(secs(sr, 1.6))
    seq = [("G4", 0.0, 0.22), ("F#4", 0.27, 0.22), ("F4", 0.54, 0.22)]
    for nm, t, d in seq:
        add(out, brass(sr, hz(nm), d, bright=0.45, vib=0.0), secs(sr, t), 0.6)
    # last note sags and wobbles
    n = secs(sr, 0.75)
    f0 = hz("E4")
    v = osc("saw", lambda t: f0 * 2 ** (-0.6 * min(1.0, t / 0.6) / 12), 0, sr,
            vib_rate=6.0, vib_depth=0.35, vib_delay=0.12, n=n)
    v = svf(v, sr, lambda t: f0 * (2.2 - 1.0 * min(1.0, t / 0.7)), q=2.0)
    v = mul(v, env_adsr(n, sr, 0.03, 0.1, 0.85, 0.25, gate=0.5))
    add(out, v, secs(sr, 0.81), 0.7)
    out = reverb(out, sr, 0.7, 0.45, 0.15)
    return fx_finish(out[:secs(sr, 1.6)], sr, 0.002, 0.12), sr


def make_victory(rng):
    """Triumphant D-major jingle with snare roll and cymbal, ~3 s."""
    sr = SR_FX
    L = 3.1
    out = zeros(secs(sr, L))
    beat = 0.16
    seq = [("A4", 0, 1), ("D5", 1, 1), ("F#5", 2, 1), ("A5", 3, 2), ("F#5", 5, 1),
           ("A5", 6, 3), ("B5", 9, 1), ("A5", 10, 1), ("G5", 11, 1)]
    for nm, s, l in seq:
        add(out, brass(sr, hz(nm), l * beat * 0.9, bright=1.1), secs(sr, s * beat), 0.45)
        add(out, brass(sr, hz(nm) / 2, l * beat * 0.9, bright=0.8), secs(sr, s * beat), 0.2)
    t_end = 12 * beat
    for nm in ("D4", "A4", "D5", "F#5", "A5", "D6"):
        add(out, brass(sr, hz(nm), 1.0, vib=0.18, release=0.45), secs(sr, t_end), 0.22)
    # snare roll leading into the final chord
    for i in range(16):
        t = t_end - 0.5 + i * 0.5 / 16
        add(out, snare(sr, rng, 0.1, 220.0), secs(sr, t), 0.15 + 0.3 * i / 16)
    add(out, kick(sr, 0.4, 1.2, rng=rng), secs(sr, t_end), 0.8)
    add(out, cymbal(sr, rng, 1.5), secs(sr, t_end), 0.35)
    for i, nm in enumerate(["D7", "F#7", "A7", "D8", "A7", "D8"]):
        add(out, bell(sr, hz(nm), 0.6, 3.0, 1.0), secs(sr, t_end + 0.06 * i), 0.1)
    # timpani hits on the pickups
    for s in (0, 3, 6):
        add(out, tom(sr, hz("D2"), rng, 0.5), secs(sr, s * beat), 0.35)
    out = reverb(out, sr, 0.8, 0.35, 0.22)
    return fx_finish(out[:secs(sr, L)], sr, 0.002, 0.3), sr


def make_CheckPoint(rng):
    sr = SR_FX
    out = zeros(secs(sr, 0.9))
    add(out, bell(sr, hz("E6"), 0.7, 2.0, 1.5), 0, 0.6)
    add(out, bell(sr, hz("B6"), 0.8, 2.0, 1.5), secs(sr, 0.09), 0.6)
    add(out, bell(sr, hz("E7"), 0.6, 3.0, 0.6), secs(sr, 0.09), 0.15)
    out = reverb(out, sr, 0.7, 0.4, 0.18)
    return fx_finish(out[:secs(sr, 0.9)], sr, 0.001, 0.1), sr


def _coin(sr, f):
    n = secs(sr, 0.35)
    a = bell(sr, f, 0.35, ratio=2.76, index=0.9, decay=0.3)
    b = mul(osc("sine", f * 1.5, 0, sr, n=n), env_perc(n, sr, 0.0005, 0.25))
    return [x + 0.5 * y for x, y in zip(a, b)]


def make_singleCoinsSound(rng):
    sr = SR_FX
    out = zeros(secs(sr, 0.5))
    add(out, _coin(sr, hz("B5")), 0, 0.5)
    add(out, _coin(sr, hz("E6")), secs(sr, 0.07), 0.8)
    return fx_finish(out, sr, 0.0005, 0.05), sr


def make_coinEffect(rng):
    sr = SR_FX
    out = zeros(secs(sr, 1.25))
    pitches = ["E6", "G#6", "B6", "E7", "C#7", "B6", "E7", "G#7"]
    t = 0.0
    i = 0
    while t < 0.95:
        f = hz(pitches[i % len(pitches)]) * rng.uniform(0.99, 1.01)
        add(out, _coin(sr, f), secs(sr, t), rng.uniform(0.35, 0.55))
        t += rng.uniform(0.05, 0.09)
        i += 1
    out = reverb(out, sr, 0.7, 0.4, 0.15)
    return fx_finish(out[:secs(sr, 1.25)], sr, 0.0005, 0.12), sr


def make_Start_Race_Sound(rng):
    """Two-tone start horn."""
    sr = SR_FX
    dur = 1.0
    n = secs(sr, dur)
    out = zeros(n)
    for f in (hz("C5"), hz("E5"), hz("C4")):
        def fr(t, f=f):
            return f * 2 ** (-1.0 * math.exp(-t * 40.0) / 12)
        v = osc("saw", fr, 0, sr, n=n)
        w = osc("square", fr, 0, sr, pw=0.4, n=n)
        add(out, [0.6 * a + 0.4 * b for a, b in zip(v, w)], 0, 0.4)
    out = svf(out, sr, 2800.0, q=1.2)
    out = biquad(out, sr, "peak", 1500.0, 1.0, gain_db=5.0)
    out = mul(out, env_adsr(n, sr, 0.015, 0.05, 0.9, 0.12, gate=0.85))
    out = soft_clip(out, 1.8)
    return fx_finish(out, sr, 0.003, 0.03), sr


def _beep(sr, f, dur, level=1.0):
    n = secs(sr, dur)
    a = osc("square", f, 0, sr, pw=0.5, n=n)
    b = osc("sine", f, 0, sr, n=n)
    v = onepole_lp([0.35 * x + 0.8 * y for x, y in zip(a, b)], sr, 5000.0)
    return scale(mul(v, env_adsr(n, sr, 0.004, 0.05, 0.8, 0.04)), level)


# ---------------------------------------------------------------------------
# Vehicle and course effects
# ---------------------------------------------------------------------------

def make_Car_select(rng):
    """Quick throttle blip: revs up hard then falls back to idle."""
    sr = SR_FX

    def rpm(t):
        if t < 0.22:
            return 32.0 + 100.0 * (t / 0.22) ** 0.7
        if t < 0.35:
            return 132.0
        return 38.0 + 94.0 * math.exp(-(t - 0.35) * 5.0)
    n = secs(sr, 1.0)
    e = engine(sr, 1.0, rpm, rng, rough=0.2, growl=1.2)
    env = env_points(n, sr, [(0, 0.4), (0.2, 1.0), (0.38, 1.0), (0.7, 0.55), (1.0, 0.0)])
    return fx_finish(mul(e, env), sr, 0.005, 0.1), sr


def make_nitro(rng):
    sr = SR_FX
    dur = 1.05
    n = secs(sr, dur)
    w = svf(noise(n, rng), sr, lambda t: 600.0 * 8 ** min(1.0, t / 0.18) *
            (1 + 0.15 * math.sin(TAU * 9 * t)), q=1.3, mode="bp")
    hiss = biquad(noise(n, rng), sr, "hp", 4000.0, 0.7)
    roar = engine(sr, dur, lambda t: 70.0 + 40.0 * min(1.0, t / 0.2), rng, rough=0.35)
    x = [0.8 * a + 0.3 * b + 0.5 * c for a, b, c in zip(w, hiss, roar)]
    # a few flame pops
    for _ in range(6):
        p = secs(sr, rng.uniform(0.05, 0.8))
        m = secs(sr, 0.03)
        pop = mul(biquad(noise(m, rng), sr, "bp", 1200.0, 1.0), env_perc(m, sr, 0.0005, 0.03))
        add(x, pop, p, 0.8)
    x = mul(x, env_points(n, sr, [(0, 0), (0.05, 1.0), (0.6, 0.85), (dur, 0)]))
    return fx_finish(x, sr, 0.003, 0.05), sr


def make_explosion(rng):
    sr = SR_FX
    dur = 1.6
    n = secs(sr, dur)
    boom = osc("sine", sweep_exp(95.0, 28.0, 0.8), 0, sr, n=n)
    boom = mul(boom, env_perc(n, sr, 0.003, 0.9))
    body = svf(noise(n, rng), sr, lambda t: 200.0 + 5500.0 * math.exp(-t * 4.5), q=0.8)
    body = mul(body, env_perc(n, sr, 0.002, 1.4))
    crackle = zeros(n)
    for _ in range(60):
        t = rng.uniform(0.0, 1.0) ** 1.6 * 1.2
        m = secs(sr, 0.012)
        c = mul(noise(m, rng), env_perc(m, sr, 0.0002, 0.012))
        add(crackle, c, secs(sr, t), rng.uniform(0.2, 1.0) * math.exp(-t * 2.5))
    crackle = biquad(crackle, sr, "bp", 2500.0, 0.8)
    x = [1.0 * a + 0.9 * b + 0.5 * c for a, b, c in zip(boom, body, crackle)]
    x = soft_clip(normalize(x, 1.0), 2.2)
    x = reverb(x, sr, 0.75, 0.5, 0.2)[:n]
    return fx_finish(x, sr, 0.001, 0.15), sr


def make_skid(rng):
    """Tyre squeal: a jittery, resonant screech."""
    sr = SR_FX
    dur = 1.0
    n = secs(sr, dur)
    drift = [0.0] * n
    d = 0.0
    for i in range(n):
        d += rng.gauss(0, 1) * 0.002
        d *= 0.9995
        drift[i] = d
    ph = 0.0
    tone = [0.0] * n
    for i in range(n):
        t = i / sr
        f = 1050.0 * (1 + 0.03 * math.sin(TAU * 7.0 * t) + 0.2 * drift[i]) * (1 + 0.05 * t)
        ph += f / sr
        tone[i] = math.sin(TAU * ph) + 0.4 * math.sin(2 * TAU * ph + 0.4)
    tone = soft_clip(tone, 2.5)
    hiss = svf(noise(n, rng), sr, 1500.0, q=6.0, mode="bp")
    rub = biquad(noise(n, rng), sr, "lp", 700.0, 0.7)
    flutter = [0.75 + 0.25 * math.sin(TAU * 23.0 * i / sr) for i in range(n)]
    x = [(0.55 * a + 0.8 * b) * f + 0.25 * c for a, b, c, f in zip(tone, hiss, rub, flutter)]
    x = mul(x, env_points(n, sr, [(0, 0), (0.06, 1.0), (0.7, 0.9), (dur, 0)]))
    return fx_finish(x, sr, 0.01, 0.08), sr


def make_tyre_squeal(rng):
    """Seamless one-second loop of a tyre squealing on tarmac. The game plays it
    as long as a tyre slides, its loudness and rate following the slide, so it
    has no fade: every wobble of the tone is a whole number of cycles per second
    and the noise is filtered round the seam."""
    sr = SR_FX
    n = secs(sr, 1.0)
    wobble = [(k, rng.uniform(0.006, 0.02), rng.uniform(0, TAU)) for k in (3, 5, 7, 11)]
    ph = 0.0
    tone = [0.0] * n
    base = 1100.0  # whole cycles in the second, so the phase meets itself at the seam
    for i in range(n):
        t = i / sr
        f = base * (1 + sum(a * math.sin(TAU * k * t + p) for k, a, p in wobble))
        ph += f / sr
        tone[i] = math.sin(TAU * ph) + 0.35 * math.sin(2 * TAU * ph + 0.4) + 0.12 * math.sin(3 * TAU * ph + 1.1)
    tone = soft_clip(tone, 2.2)
    hiss = svf(noise(n, rng), sr, 1700.0, q=5.0, mode="bp", circular=True)
    rub = biquad(noise(n, rng), sr, "lp", 650.0, 0.7, circular=True)
    flutter = [0.8 + 0.2 * math.sin(TAU * 23.0 * i / sr) for i in range(n)]
    x = [(0.6 * a + 0.7 * b) * f + 0.22 * c for a, b, c, f in zip(tone, hiss, rub, flutter)]
    x = dc_block(x, sr, circular=True)
    return normalize(x), sr


def make_crash(rng):
    """Heavy impact: thud, crunch and a bit of metal."""
    sr = SR_FX
    dur = 0.9
    n = secs(sr, dur)
    thud = mul(osc("sine", sweep_exp(130.0, 42.0, 0.18), 0, sr, n=n), env_perc(n, sr, 0.001, 0.35))
    crunch = mul(biquad(noise(n, rng), sr, "lp", 2600.0, 0.8), env_perc(n, sr, 0.001, 0.3))
    metal = zeros(n)
    for f in (523.0, 817.0, 1290.0, 1733.0, 2410.0, 3150.0):
        ff = f * rng.uniform(0.95, 1.05)
        add(metal, mul(osc("sine", ff, 0, sr, n=n), env_perc(n, sr, 0.001, rng.uniform(0.3, 0.6))),
            0, 1.0 / 6)
    debris = zeros(n)
    for _ in range(8):
        t = rng.uniform(0.08, 0.6)
        m = secs(sr, 0.02)
        c = mul(biquad(noise(m, rng), sr, "bp", rng.uniform(1500, 4000), 2.0),
                env_perc(m, sr, 0.0002, 0.02))
        add(debris, c, secs(sr, t), rng.uniform(0.2, 0.5) * (1 - t))
    x = [1.0 * a + 0.8 * b + 0.45 * c + 0.5 * d for a, b, c, d in zip(thud, crunch, metal, debris)]
    x = soft_clip(normalize(x, 1.0), 2.0)
    return fx_finish(x, sr, 0.0005, 0.1), sr


def make_jump_land(rng):
    """Soft heavy thump of the car landing, with a short suspension rattle."""
    sr = SR_FX
    dur = 0.5
    n = secs(sr, dur)
    thump = mul(osc("sine", sweep_exp(95.0, 40.0, 0.12), 0, sr, n=n), env_perc(n, sr, 0.002, 0.3))
    dull = mul(biquad(noise(n, rng), sr, "lp", 500.0, 0.8), env_perc(n, sr, 0.001, 0.12))
    rattle = zeros(n)
    for i in range(5):
        m = secs(sr, 0.015)
        c = mul(biquad(noise(m, rng), sr, "bp", 900.0, 2.0), env_perc(m, sr, 0.0002, 0.015))
        add(rattle, c, secs(sr, 0.05 + 0.035 * i), 0.3 * (1 - i / 5))
    x = [1.0 * a + 0.7 * b + 0.5 * c for a, b, c in zip(thump, dull, rattle)]
    x = soft_clip(normalize(x, 1.0), 1.6)
    return fx_finish(x, sr, 0.001, 0.06), sr


def make_magnet(rng):
    """Rising, sparkling magnetic hum."""
    sr = SR_FX
    dur = 1.2
    n = secs(sr, dur)
    fr = sweep_exp(180.0, 540.0, dur)
    h = zeros(n)
    for k, g in ((1, 1.0), (2, 0.45), (3, 0.25), (5, 0.1)):
        add(h, osc("sine", lambda t, k=k: fr(t) * k, 0, sr, n=n), 0, g)
    trem = [0.7 + 0.3 * math.sin(TAU * (12.0 * t + 6.0 * t * t)) for t in (i / sr for i in range(n))]
    h = mul(h, trem)
    sp = zeros(n)
    for i in range(16):
        t = rng.uniform(0.05, 1.05)
        f = 2000.0 * 2 ** (1.6 * t / dur) * rng.uniform(0.95, 1.1)
        add(sp, bell(sr, f, 0.2, 2.0, 0.6), secs(sr, t), 0.15 + 0.2 * t)
    x = [0.7 * a + b for a, b in zip(h, sp)]
    x = mul(x, env_points(n, sr, [(0, 0), (0.15, 0.6), (0.95, 1.0), (dur, 0)]))
    return fx_finish(x, sr, 0.01, 0.06), sr


def make_startAnimationSound_0(rng):
    """Fly-by: whoosh and engine roaring past with a doppler drop."""
    sr = SR_FX
    dur = 1.5
    n = secs(sr, dur)
    tc = 0.85

    def dop(t):
        return 1.15 - 0.28 / (1 + math.exp(-(t - tc) * 14))
    eng = engine(sr, dur, lambda t: 95.0 * dop(t), rng, rough=0.2)
    w = _whoosh(sr, rng, dur, 500.0, 2600.0, 1.2, [(0, 0), (tc, 1.0), (dur, 0)])
    closeness = [1.0 / (1.0 + ((i / sr - tc) * 5.0) ** 2) for i in range(n)]
    x = [(0.7 * a + 0.5 * b) * c for a, b, c in zip(eng, w, closeness)]
    return fx_finish(x, sr, 0.01, 0.1), sr


def make_startAnimationSound_1(rng):
    """Engine rolls in from idle and settles with a bump."""
    sr = SR_FX
    dur = 1.55
    n = secs(sr, dur)
    eng = engine(sr, dur, lambda t: 26.0 + 50.0 * min(1.0, t / 1.2) ** 1.5, rng, rough=0.25)
    rumble = biquad(noise(n, rng), sr, "lp", 300.0, 0.7)
    x = [0.8 * a + 0.6 * b for a, b in zip(eng, rumble)]
    x = mul(x, env_points(n, sr, [(0, 0), (0.3, 0.5), (1.2, 1.0), (1.55, 0.0)]))
    add(x, kick(sr, 0.35, 1.0, f_hi=120, f_lo=40, rng=rng), secs(sr, 1.18), 0.9)
    return fx_finish(x, sr, 0.01, 0.08), sr


def make_startAnimationSound_2(rng):
    """Reverse swell that snaps into a punchy hit."""
    sr = SR_FX
    dur = 1.6
    hit = 1.15
    n = secs(sr, dur)
    m = secs(sr, hit)
    sw = svf(noise(m, rng), sr, lambda t: 300.0 * 20 ** (t / hit), q=1.0, mode="bp")
    rise = [((i / m) ** 2.5) for i in range(m)]
    sw = mul(sw, rise)
    chord = zeros(m)
    for nm in ("D4", "A4", "D5"):
        add(chord, osc("saw", hz(nm), 0, sr, n=m), 0, 0.3)
    chord = mul(svf(chord, sr, lambda t: 200.0 + 3000.0 * (t / hit) ** 2, q=1.0), rise)
    x = zeros(n)
    add(x, [a + 0.6 * b for a, b in zip(sw, chord)])
    add(x, kick(sr, 0.45, 1.5, rng=rng), m, 1.0)
    add(x, cymbal(sr, rng, 0.5), m, 0.3)
    for nm in ("D4", "A4", "D5", "F#5"):
        add(x, brass(sr, hz(nm), 0.18, release=0.2), m, 0.3)
    return fx_finish(x, sr, 0.005, 0.1), sr


# ---------------------------------------------------------------------------
# Announcer voice
# ---------------------------------------------------------------------------

def _read_wav(path):
    with wave.open(path, "rb") as w:
        ch, width, sr, n = w.getnchannels(), w.getsampwidth(), w.getframerate(), w.getnframes()
        raw = w.readframes(n)
    if width != 2:
        raise RuntimeError("unexpected sample width in " + path)
    vals = struct.unpack("<%dh" % (len(raw) // 2), raw)
    if ch > 1:
        vals = [sum(vals[i:i + ch]) / ch for i in range(0, len(vals), ch)]
    return [v / 32768.0 for v in vals], sr


def espeak_available():
    return USE_ESPEAK and shutil.which("espeak-ng") is not None


def _synth_voice(text, sr, rng, pitch=1.0):
    """Stand-in voice when espeak-ng is missing: one formant-filtered tone per
    syllable, with a falling (or, for questions, rising) melody."""
    import re
    words = re.findall(r"[a-zA-Z']+", text.lower())
    syl = []
    for w in words:
        groups = re.findall(r"[aeiouy]+", w) or ["a"]
        if len(groups) > 1 and w.endswith("e") and groups[-1] == "e":
            groups = groups[:-1]
        syl.extend(groups)
    formants = {"a": (730, 1090), "e": (530, 1840), "i": (390, 1990), "o": (570, 840),
                "u": (440, 1020), "y": (390, 1990)}
    question = text.strip().endswith("?")
    out = []
    count = len(syl)
    for k, g in enumerate(syl):
        u = k / max(1, count - 1)
        f0 = 150.0 * pitch * ((1.0 + 0.35 * u) if question else (1.15 - 0.3 * u))
        d = 0.2 if k < count - 1 else 0.32
        n = secs(sr, d)
        src = osc("saw", lambda t: f0 * (1 + 0.04 * math.sin(TAU * 5 * t)), 0, sr, n=n)
        f1, f2 = formants.get(g[0], (600, 1400))
        v = [a + 0.6 * b for a, b in zip(svf(src, sr, f1, q=5.0, mode="bp"),
                                          svf(src, sr, f2, q=7.0, mode="bp"))]
        v = mul(v, env_adsr(n, sr, 0.02, 0.05, 0.8, 0.06))
        out.extend(v)
        out.extend([0.0] * secs(sr, 0.03))
    return out


def speak(text, rng, speed=155, pitch=55, voice="en-us+m3"):
    """Render text with espeak-ng at SR_MUSIC; falls back to _synth_voice."""
    sr = SR_MUSIC
    if espeak_available():
        fd, path = tempfile.mkstemp(suffix=".wav")
        os.close(fd)
        try:
            subprocess.run(["espeak-ng", "-v", voice, "-s", str(speed), "-p", str(pitch),
                            "-w", path, text], check=True,
                           stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            x, in_sr = _read_wav(path)
        finally:
            os.unlink(path)
        x = resample(x, in_sr, sr)
    else:
        x = _synth_voice(text, sr, rng, pitch / 55.0)
    x = trim_silence(x, sr=sr)
    x = biquad(x, sr, "hp", 90.0, 0.7)
    x = biquad(x, sr, "peak", 3000.0, 1.0, gain_db=3.0)   # a little presence
    x = soft_clip(normalize(x, 1.0), 1.6)                  # announcer punch
    return x


def voice_clip(text, rng, room=0.35, speed=155, pitch=55):
    sr = SR_MUSIC
    v = speak(text, rng, speed, pitch)
    v = reverb(v, sr, room=0.7, damp=0.5, wet=room, tail=0.35)
    return v


def make_goodJobVocal(rng):
    v = voice_clip("Good job!", rng, speed=150, pitch=62)
    return fx_finish(v, SR_MUSIC, 0.003, 0.08), SR_MUSIC


def make_tryAgainVocal(rng):
    v = voice_clip("Try again.", rng, speed=140, pitch=45)
    return fx_finish(v, SR_MUSIC, 0.003, 0.08), SR_MUSIC


def make_AreYouReady(rng):
    sr = SR_MUSIC
    v = voice_clip("Are you ready?", rng, speed=145, pitch=58)
    n = len(v)
    riser = _whoosh(sr, rng, n / sr, 300.0, 2500.0, 2.0, [(0, 0), (n / sr * 0.8, 1.0), (n / sr, 0)])
    x = [a + 0.12 * b for a, b in zip(v, riser)]
    return fx_finish(x, sr, 0.003, 0.08), sr


def make_dailyrewardVocalSoundEffect(rng):
    sr = SR_MUSIC
    v = voice_clip("Daily reward!", rng, speed=150, pitch=64)
    lead_in = 0.25
    n = secs(sr, lead_in) + len(v) + secs(sr, 0.5)
    out = zeros(n)
    add(out, v, secs(sr, lead_in))
    # sparkle: a rising glitter of chimes, then a bright chord
    scale_notes = ["C6", "E6", "G6", "C7", "E7", "G7", "C8"]
    for i in range(14):
        t = 0.02 * i + rng.uniform(0, 0.02)
        nm = scale_notes[min(len(scale_notes) - 1, i // 2)]
        add(out, bell(sr, hz(nm) * rng.uniform(0.995, 1.005), 0.35, 2.0, 0.7), secs(sr, t), 0.12)
    end = secs(sr, lead_in) + len(v) - secs(sr, 0.4)
    for nm in ("C6", "E6", "G6", "C7"):
        add(out, bell(sr, hz(nm), 0.8, 3.0, 1.0), end, 0.1)
    shimmer = mul(biquad(noise(n, rng), sr, "hp", 7000.0, 0.7),
                  env_points(n, sr, [(0, 0), (0.15, 0.5), (n / sr * 0.7, 0.3), (n / sr, 0)]))
    add(out, shimmer, 0, 0.05)
    return fx_finish(out, sr, 0.003, 0.1), sr


def _count_clip(word, beep_note, beep_len, pitch, rng, total):
    sr = SR_MUSIC
    out = zeros(secs(sr, total))
    add(out, _beep(sr, hz(beep_note), beep_len), 0, 0.45)
    v = speak(word, rng, speed=170, pitch=pitch)
    v = reverb(v, sr, 0.6, 0.5, 0.2, tail=0.15)
    v = normalize(v, 1.0)
    add(out, v, secs(sr, 0.02), 0.9)
    return fx_finish(out, sr, 0.002, 0.06), sr


def make_countdownTimer3(rng):
    return _count_clip("three", "A5", 0.22, 50, rng, 0.85)


def make_countdownTimer2(rng):
    return _count_clip("two", "A5", 0.22, 54, rng, 0.85)


def make_countdownTimer1(rng):
    return _count_clip("one", "A5", 0.22, 58, rng, 0.85)


def make_countdownTimerEnd(rng):
    sr = SR_MUSIC
    out = zeros(secs(sr, 1.1))
    add(out, _beep(sr, hz("A6"), 0.6), 0, 0.4)
    add(out, _beep(sr, hz("E6"), 0.6), 0, 0.2)
    v = speak("go!", rng, speed=150, pitch=70)
    v = normalize(reverb(v, sr, 0.7, 0.45, 0.25, tail=0.3), 1.0)
    add(out, v, secs(sr, 0.02), 0.95)
    return fx_finish(out, sr, 0.002, 0.1), sr


# ---------------------------------------------------------------------------
# Clip table and output
# ---------------------------------------------------------------------------

CLIPS = {
    "menuBG": (make_menuBG, True),
    "gameBG": (make_gameBG, True),
    "GameBGForest": (make_GameBGForest, True),
    "countdownBg": (make_countdownBg, True),
    "engine_loop": (make_engine_loop, True),
    "buttonPress": (make_buttonPress, False),
    "levelComplete": (make_levelComplete, False),
    "levelFail": (make_levelFail, False),
    "countdownTimer3": (make_countdownTimer3, False),
    "countdownTimer2": (make_countdownTimer2, False),
    "countdownTimer1": (make_countdownTimer1, False),
    "countdownTimerEnd": (make_countdownTimerEnd, False),
    "CheckPoint": (make_CheckPoint, False),
    "victory": (make_victory, False),
    "Back_From_Menu": (make_Back_From_Menu, False),
    "Scroll": (make_Scroll, False),
    "Car_select": (make_Car_select, False),
    "Menu_Enter": (make_Menu_Enter, False),
    "Menu_Option": (make_Menu_Option, False),
    "Start_Race_Sound": (make_Start_Race_Sound, False),
    "coinEffect": (make_coinEffect, False),
    "singleCoinsSound": (make_singleCoinsSound, False),
    "goodJobVocal": (make_goodJobVocal, False),
    "tryAgainVocal": (make_tryAgainVocal, False),
    "dailyrewardVocalSoundEffect": (make_dailyrewardVocalSoundEffect, False),
    "AreYouReady": (make_AreYouReady, False),
    "AppSounds_0": (make_AppSounds_0, False),
    "AppSounds_1": (make_AppSounds_1, False),
    "AppSounds_2": (make_AppSounds_2, False),
    "startAnimationSound_0": (make_startAnimationSound_0, False),
    "startAnimationSound_1": (make_startAnimationSound_1, False),
    "startAnimationSound_2": (make_startAnimationSound_2, False),
    "nitro": (make_nitro, False),
    "explosion": (make_explosion, False),
    "skid": (make_skid, False),
    "tyre_squeal": (make_tyre_squeal, True),
    "crash": (make_crash, False),
    "jump_land": (make_jump_land, False),
    "magnet": (make_magnet, False),
}


def seed_for(name):
    h = 2166136261
    for ch in name.encode("utf-8"):
        h = ((h ^ ch) * 16777619) & 0xFFFFFFFF
    return h


def write_wav(path, x, sr):
    frames = bytearray()
    pack = struct.pack
    for v in x:
        s = int(round(v * 32767.0))
        s = 32767 if s > 32767 else (-32768 if s < -32768 else s)
        frames += pack("<h", s)
    tmp = path + ".tmp"
    with wave.open(tmp, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(sr)
        w.writeframes(bytes(frames))
    os.replace(tmp, path)


def render(name, out_dir):
    fn, is_loop = CLIPS[name]
    rng = random.Random(seed_for(name))
    x, sr = fn(rng)
    write_wav(os.path.join(out_dir, name + ".wav"), x, sr)
    p = peak_of(x)
    seam = abs(x[0] - x[-1]) if is_loop else 0.0
    return name, len(x) / sr, sr, 20 * math.log10(p) if p > 0 else -999.0, is_loop, seam


def main(argv=None):
    global USE_ESPEAK
    ap = argparse.ArgumentParser(description="Generate Stuntline's sound clips.")
    ap.add_argument("names", nargs="*", help="clips to build (default: all)")
    ap.add_argument("--out", default=DEFAULT_OUT, help="output folder (default: assets/sounds)")
    ap.add_argument("--list", action="store_true", help="list clip names and exit")
    ap.add_argument("--no-voice", action="store_true",
                    help="do not use espeak-ng; synthesise the spoken lines instead")
    ap.add_argument("-j", "--jobs", type=int, default=os.cpu_count() or 1,
                    help="parallel workers (default: CPU count)")
    args = ap.parse_args(argv)
    if args.list:
        print("\n".join(CLIPS))
        return 0
    USE_ESPEAK = not args.no_voice
    names = args.names or list(CLIPS)
    unknown = [n for n in names if n not in CLIPS]
    if unknown:
        ap.error("unknown clip(s): " + ", ".join(unknown))
    os.makedirs(args.out, exist_ok=True)
    if not espeak_available():
        print("note: espeak-ng not used; spoken lines use the synthesised stand-in voice",
              file=sys.stderr)
    results = []
    if args.jobs > 1 and len(names) > 1:
        from concurrent.futures import ProcessPoolExecutor
        with ProcessPoolExecutor(max_workers=args.jobs, initializer=_init_worker,
                                 initargs=(USE_ESPEAK,)) as ex:
            futs = [ex.submit(render, n, args.out) for n in names]
            for f in futs:
                results.append(f.result())
    else:
        for n in names:
            results.append(render(n, args.out))
    for name, dur, sr, pk, is_loop, seam in results:
        extra = "  loop (seam step %.4f)" % seam if is_loop else ""
        print("%-30s %6.2f s  %5d Hz  peak %6.2f dBFS%s" % (name, dur, sr, pk, extra))
    return 0


def _init_worker(use_espeak):
    global USE_ESPEAK
    USE_ESPEAK = use_espeak


if __name__ == "__main__":
    sys.exit(main())
