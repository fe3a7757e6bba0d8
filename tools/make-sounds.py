#!/usr/bin/env python3
"""Synthesizes the game's sound effects, music and ambience and writes them as .ogg files.

    tools/make-sounds.py [assets folder]      (default: assets next to this folder)

Needs only Python 3 and oggenc (vorbis-tools). Everything is made from oscillators, noise,
plucked strings and a few filters, with a fixed random seed, so a run gives the same sounds.
Music clips are cut to exact sample counts: each calm clip and its tense twin have the same
length, so the game can chain them without a gap and switch between them at any boundary.
"""

import math
import os
import random
import struct
import subprocess
import sys
import tempfile
import wave

RATE = 22050
TAU = 2.0 * math.pi
rng = random.Random(1851)


# ---------------------------------------------------------------- buffers and primitives

def buf(seconds):
    return [0.0] * int(round(seconds * RATE))


def add(dst, src, at=0.0, gain=1.0, wrap=False):
    """Mixes src into dst from `at` seconds; with wrap, what runs past the end continues at the start."""
    n = len(dst)
    start = int(round(at * RATE))
    for i, v in enumerate(src):
        j = start + i
        if j >= n:
            if not wrap:
                break
            j %= n
        dst[j] += v * gain


def note_hz(name):
    """'A4', 'C#3', 'Bb2' -> frequency."""
    steps = {'C': -9, 'D': -7, 'E': -5, 'F': -4, 'G': -2, 'A': 0, 'B': 2}
    semis = steps[name[0]]
    rest = name[1:]
    if rest[0] == '#':
        semis += 1
        rest = rest[1:]
    elif rest[0] == 'b':
        semis -= 1
        rest = rest[1:]
    octave = int(rest)
    return 440.0 * 2.0 ** ((semis + (octave - 4) * 12) / 12.0)


def lowpass(x, cutoff):
    a = 1.0 - math.exp(-TAU * cutoff / RATE)
    y, out = 0.0, []
    for v in x:
        y += a * (v - y)
        out.append(y)
    return out


def highpass(x, cutoff):
    lp = lowpass(x, cutoff)
    return [a - b for a, b in zip(x, lp)]


def bandpass(x, centre, q):
    """RBJ band-pass (constant peak gain)."""
    w = TAU * centre / RATE
    alpha = math.sin(w) / (2 * q)
    b0, b2 = alpha, -alpha
    a0, a1, a2 = 1 + alpha, -2 * math.cos(w), 1 - alpha
    b0, b2, a1, a2 = b0 / a0, b2 / a0, a1 / a0, a2 / a0
    x1 = x2 = y1 = y2 = 0.0
    out = []
    for v in x:
        y = b0 * v + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1 = x1, v
        y2, y1 = y1, y
        out.append(y)
    return out


def noise(seconds):
    return [rng.uniform(-1, 1) for _ in range(int(seconds * RATE))]


def env_ad(n, attack, decay_rate):
    """Linear attack (seconds), then exponential decay (per second)."""
    a = max(1, int(attack * RATE))
    out = []
    for i in range(n):
        if i < a:
            out.append(i / a)
        else:
            out.append(math.exp(-decay_rate * (i - a) / RATE))
    return out


def env_asr(n, attack, release):
    a, r = max(1, int(attack * RATE)), max(1, int(release * RATE))
    out = []
    for i in range(n):
        g = 1.0
        if i < a:
            g = i / a
        if i > n - r:
            g = min(g, (n - i) / r)
        out.append(g)
    return out


def tone(freq, seconds, partials=((1, 1.0),), vibrato=0.0, vib_rate=5.0, glide_to=None):
    """Additive tone; partials above the Nyquist limit are left out. glide_to slides the pitch."""
    n = int(seconds * RATE)
    parts = [(k, g) for k, g in partials]
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = freq if glide_to is None else freq * (glide_to / freq) ** (i / max(1, n - 1))
        if vibrato:
            f *= 1.0 + vibrato * math.sin(TAU * vib_rate * t)
        phase += TAU * f / RATE
        s = 0.0
        for k, g in parts:
            if f * k < RATE * 0.45:
                s += g * math.sin(k * phase)
        out.append(s)
    return out


def shaped(x, env):
    return [a * b for a, b in zip(x, env)]


def pluck(freq, seconds, brightness=0.5, decay=0.996):
    """Karplus-Strong plucked string, tuned exactly with an all-pass for the fraction of a sample."""
    delay = RATE / freq - 0.5          # the averaging filter adds half a sample
    period = max(2, int(delay))
    frac = delay - period
    if frac < 0.1:                      # keep the all-pass away from its unstable edge
        period -= 1
        frac += 1.0
    c = (1 - frac) / (1 + frac)
    line = [rng.uniform(-1, 1) for _ in range(period)]
    # Softer pluck: smooth the initial burst.
    for _ in range(int((1 - brightness) * 4)):
        line = [(line[i] + line[i - 1]) * 0.5 for i in range(period)]
    n = int(seconds * RATE)
    out = []
    idx = 0
    last = ap_x = ap_y = 0.0
    for _ in range(n):
        v = line[idx]
        avg = decay * 0.5 * (v + last)
        last = v
        ap_y = c * avg + ap_x - c * ap_y
        ap_x = avg
        line[idx] = ap_y
        out.append(v)
        idx += 1
        if idx == period:
            idx = 0
    return out


SAW = tuple((k, 1.0 / k) for k in range(1, 14))
SOFT_SAW = tuple((k, 1.0 / (k * k) ** 0.8) for k in range(1, 9))
SQUARE = tuple((k, 1.0 / k) for k in range(1, 14, 2))
FLUTE = ((1, 1.0), (2, 0.25), (3, 0.08), (4, 0.03))
BELL = ((1, 1.0), (2.76, 0.5), (5.4, 0.25), (8.93, 0.12))
CHOIR = ((1, 1.0), (2, 0.6), (3, 0.45), (4, 0.2), (5, 0.12), (6, 0.06))


def bell(freq, seconds, decay=4.0):
    return shaped(tone(freq, seconds, BELL), env_ad(int(seconds * RATE), 0.003, decay))


def thump(seconds=0.4, f0=110.0, f1=45.0, decay=9.0):
    n = int(seconds * RATE)
    out, phase = [], 0.0
    for i in range(n):
        f = f1 + (f0 - f1) * math.exp(-i / RATE * 18)
        phase += TAU * f / RATE
        out.append(math.sin(phase) * math.exp(-decay * i / RATE))
    return out


def click(seconds=0.03, centre=2500.0, q=3.0):
    n = noise(seconds)
    return shaped(bandpass(n, centre, q), env_ad(len(n), 0.001, 120.0))


def normalize(x, peak):
    m = max((abs(v) for v in x), default=0.0)
    if m <= 0:
        return x
    g = peak / m
    return [v * g for v in x]


def fade_edges(x, seconds=0.005):
    n = min(len(x) // 2, int(seconds * RATE))
    for i in range(n):
        g = i / n
        x[i] *= g
        x[-1 - i] *= g
    return x


# ---------------------------------------------------------------- writing

def write(x, path, quality):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with tempfile.NamedTemporaryFile(suffix='.wav', delete=False) as tmp:
        wav = tmp.name
    try:
        with wave.open(wav, 'wb') as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(b''.join(struct.pack('<h', int(max(-1.0, min(1.0, v)) * 32767)) for v in x))
        subprocess.run(['oggenc', '-Q', '-s', '1851', '-q', str(quality), '-o', path, wav], check=True)
    finally:
        os.unlink(wav)
    print('%-40s %6.2f s %7d bytes' % (os.path.relpath(path), len(x) / RATE, os.path.getsize(path)))


# ---------------------------------------------------------------- sound effects

def fx_sounds():
    s = {}

    x = add_all(buf(0.12), [(click(0.03, 1800, 2.0), 0, 0.8),
                            (shaped(tone(1320, 0.08, FLUTE), env_ad(int(0.08 * RATE), 0.001, 60)), 0, 0.5)])
    s['menu_button01'] = normalize(x, 0.6)

    x = buf(0.3)
    add(x, shaped(tone(660, 0.12, FLUTE), env_ad(int(0.12 * RATE), 0.002, 25)), 0.0)
    add(x, shaped(tone(494, 0.18, FLUTE), env_ad(int(0.18 * RATE), 0.002, 18)), 0.1)
    s['menu_cancel01'] = normalize(x, 0.5)

    x = buf(0.35)
    for at in (0.0, 0.16):
        add(x, shaped(lowpass(tone(110, 0.13, SQUARE), 1400), env_asr(int(0.13 * RATE), 0.005, 0.03)), at)
    s['menu_cancel02'] = normalize(x, 0.5)

    x = buf(0.6)
    add(x, bell(note_hz('A5'), 0.5, 7), 0.0)
    add(x, bell(note_hz('E6'), 0.45, 8), 0.08, 0.8)
    s['resource_any_up'] = normalize(x, 0.45)

    n = int(0.45 * RATE)
    hic = shaped(tone(300, 0.45, SOFT_SAW, vibrato=0.15, vib_rate=9, glide_to=520), env_ad(n, 0.01, 7))
    s['resource_drunkenness_up'] = normalize(lowpass(hic, 2500), 0.45)

    x = buf(0.5)
    add(x, thump(0.45, 150, 50, 8), 0)
    add(x, shaped(lowpass(noise(0.12), 900), env_ad(int(0.12 * RATE), 0.001, 30)), 0, 0.5)
    s['resource_injury_up02'] = normalize(x, 0.6)

    n = int(0.7 * RATE)
    queasy = shaped(tone(260, 0.7, SOFT_SAW, vibrato=0.06, vib_rate=3.5, glide_to=170), env_asr(n, 0.05, 0.3))
    s['resource_sickness_up02'] = normalize(lowpass(queasy, 1200), 0.4)

    s['interaction_pick'] = normalize(fade_edges(shaped(pluck(note_hz('E5'), 0.25, 0.8), env_ad(int(0.25 * RATE), 0.0, 14))), 0.5)

    x = buf(0.7)
    for i, nm in enumerate(('D6', 'F#6', 'A6', 'D7')):
        add(x, bell(note_hz(nm), 0.4, 10), i * 0.05, 0.7)
    s['interaction_use01'] = normalize(x, 0.4)

    x = buf(0.55)
    for at, f in ((0.0, 180), (0.18, 150), (0.33, 200)):
        n = int(0.12 * RATE)
        add(x, shaped(tone(f, 0.12, glide_to=f * 1.8), env_ad(n, 0.005, 25)), at)
    s['interaction_use02'] = normalize(lowpass(x, 1500), 0.5)

    x = buf(0.5)
    add(x, pluck(note_hz('G4'), 0.4, 0.6), 0.0, 0.8)
    add(x, pluck(note_hz('D5'), 0.4, 0.6), 0.09)
    s['interaction_give'] = normalize(fade_edges(x), 0.5)

    x = buf(0.4)
    add(x, thump(0.35, 120, 60, 14), 0)
    add(x, shaped(lowpass(noise(0.08), 600), env_ad(int(0.08 * RATE), 0.001, 40)), 0.0, 0.6)
    s['interaction_drop'] = normalize(x, 0.55)

    n = int(0.9 * RATE)
    whoosh = shaped(lowpass(highpass(noise(0.9), 250), 2200), env_asr(n, 0.35, 0.45))
    x = buf(1.2)
    add(x, whoosh, 0, 0.6)
    add(x, bell(note_hz('A5'), 0.5, 6), 0.55, 0.5)
    add(x, bell(note_hz('D6'), 0.5, 6), 0.65, 0.5)
    s['shortcut'] = normalize(x, 0.5)

    x = buf(1.4)
    for nm in ('D3', 'Ab3', 'D4'):
        n = int(1.2 * RATE)
        add(x, shaped(lowpass(tone(note_hz(nm), 1.2, SAW), 1600), env_ad(n, 0.02, 3.0)), 0, 0.5)
    add(x, thump(0.8, 90, 40, 5), 0, 1.2)
    s['event_danger'] = normalize(x, 0.6)

    x = buf(0.9)
    for i, nm in enumerate(('A4', 'C5', 'E5')):
        add(x, pluck(note_hz(nm), 0.6, 0.5), i * 0.12)
    s['event_talk'] = normalize(fade_edges(x), 0.45)

    x = buf(0.9)
    for i in range(7):
        f = rng.uniform(2400, 4200)
        add(x, shaped(tone(f, 0.2, ((1, 1), (1.47, 0.6), (2.09, 0.4))), env_ad(int(0.2 * RATE), 0.001, 25)), i * 0.07 + rng.uniform(0, 0.03), 0.5)
    s['event_merchant'] = normalize(x, 0.4)

    x = buf(1.3)
    n1, n2 = int(0.35 * RATE), int(0.8 * RATE)
    add(x, shaped(lowpass(tone(note_hz('D4'), 0.35, SOFT_SAW, vibrato=0.004), 1800), env_asr(n1, 0.04, 0.08)), 0.0)
    add(x, shaped(lowpass(tone(note_hz('A4'), 0.8, SOFT_SAW, vibrato=0.006), 1800), env_asr(n2, 0.04, 0.4)), 0.32)
    s['event_newpath'] = normalize(x, 0.45)

    x = buf(1.0)
    for i, nm in enumerate(('D4', 'F#4', 'A4', 'D5')):
        add(x, pluck(note_hz(nm), 0.8, 0.55), i * 0.06, 0.7)
    s['event_food'] = normalize(fade_edges(x), 0.45)

    x = buf(0.9)
    for at, f in ((0.0, 600), (0.22, 820), (0.4, 700), (0.6, 950)):
        n = int(0.1 * RATE)
        add(x, shaped(tone(f, 0.1, glide_to=f * 2.2), env_ad(n, 0.002, 35)), at, 0.7)
    s['event_water'] = normalize(x, 0.4)

    x = buf(2.2)
    for nm in ('D4', 'F#4', 'A4', 'D5'):
        n = int(2.0 * RATE)
        add(x, shaped(tone(note_hz(nm), 2.0, CHOIR, vibrato=0.005, vib_rate=4.5), env_asr(n, 0.5, 1.0)), 0, 0.25)
    add(x, bell(note_hz('A6'), 1.5, 2.5), 0.3, 0.3)
    add(x, bell(note_hz('D7'), 1.5, 2.5), 0.6, 0.25)
    s['event_divine'] = normalize(lowpass(x, 4000), 0.45)

    s['level_won'] = normalize(fanfare(('D4', 'F#4', 'A4', 'D5'), 0.14, 1.2), 0.55)
    s['game_won'] = normalize(fanfare(('D4', 'F#4', 'A4', 'D5', 'F#5', 'A5', 'D6'), 0.13, 1.8), 0.55)

    x = buf(2.0)
    for i, nm in enumerate(('A4', 'F4', 'D4', 'C#4')):
        d = 0.5 if i < 3 else 1.2
        n = int(d * RATE)
        add(x, shaped(lowpass(tone(note_hz(nm), d, SOFT_SAW, vibrato=0.004), 1500), env_asr(n, 0.03, d * 0.5)), i * 0.35)
    add(x, shaped(tone(note_hz('D2'), 1.8, SOFT_SAW), env_asr(int(1.8 * RATE), 0.05, 1.0)), 0.0, 0.6)
    s['level_lost'] = normalize(x, 0.5)

    # Voices: a pitched glottal buzz through two vowel formants, one short mumble each.
    vowels = [(730, 1090), (530, 1840), (570, 840), (300, 870), (660, 1700), (440, 1020), (400, 1900), (640, 1190), (500, 1500)]
    pitches = [110, 135, 210, 95, 180, 240, 125, 160, 200]
    for i in range(9):
        s['Person 0%d' % (i + 1)] = voice(pitches[i], vowels[i], 0.3 + 0.05 * (i % 3), rising=(i % 2 == 0))
    return s


def add_all(dst, parts):
    for src, at, gain in parts:
        add(dst, src, at, gain)
    return dst


def fanfare(notes, step, hold):
    total = step * len(notes) + hold + 0.2
    x = buf(total)
    for i, nm in enumerate(notes):
        d = hold if i == len(notes) - 1 else step * 1.6
        n = int(d * RATE)
        add(x, shaped(lowpass(tone(note_hz(nm), d, SOFT_SAW, vibrato=0.004), 2500), env_asr(n, 0.015, min(0.4, d * 0.6))), i * step, 0.7)
        add(x, bell(note_hz(nm) * 2, 0.6, 5), i * step, 0.2)
    return x


def voice(pitch, formants, seconds, rising):
    n = int(seconds * RATE)
    raw, phase = [], 0.0
    for i in range(n):
        t = i / n
        contour = 1.0 + (0.18 * t if rising else 0.12 * (1 - t) - 0.06) + 0.02 * math.sin(TAU * 6 * t)
        phase += pitch * contour / RATE
        phase -= int(phase)
        raw.append(1.0 - 2.0 * phase)   # saw: a rough glottal pulse
    f1, f2 = formants
    y = [a + 0.6 * b for a, b in zip(bandpass(raw, f1, 6), bandpass(raw, f2, 8))]
    y = shaped(lowpass(y, 3000), env_asr(n, 0.03, 0.12))
    return normalize(y, 0.5)


# ---------------------------------------------------------------- music

BEAT = 2.0 / 3.0          # 90 beats a minute, in 3/4: one bar is 2 s
BAR = 3 * BEAT

CHORDS = {
    'Dm': ('D3', 'F3', 'A3'), 'Bb': ('Bb2', 'D3', 'F3'), 'F': ('F3', 'A3', 'C4'), 'C': ('C3', 'E3', 'G3'),
    'Gm': ('G3', 'Bb3', 'D4'), 'A': ('A2', 'C#3', 'E3'), 'Am': ('A2', 'C3', 'E3'),
}
ROOT = {'Dm': 'D2', 'Bb': 'Bb1', 'F': 'F2', 'C': 'C2', 'Gm': 'G2', 'A': 'A1', 'Am': 'A1'}

# Four bars each; the melody is (note or None, beats) per bar group.
PIECES = [
    (['Dm', 'Bb', 'F', 'C'],
     [('A4', 2), ('F4', 1), ('D5', 2), ('C5', 1), ('A4', 2), ('C5', 1), ('G4', 3)]),
    (['Dm', 'Gm', 'Bb', 'A'],
     [('D5', 1), ('C5', 1), ('A4', 1), ('Bb4', 2), ('G4', 1), ('F4', 2), ('D4', 1), ('E4', 3)]),
    (['F', 'C', 'Dm', 'A'],
     [('C5', 2), ('A4', 1), ('G4', 2), ('E4', 1), ('F4', 1), ('A4', 1), ('D5', 1), ('C#5', 3)]),
]


def music_clip(chords, melody, tense):
    length = BAR * len(chords)
    x = buf(length)
    for b, name in enumerate(chords):
        at = b * BAR
        notes = CHORDS[name]
        # Plucked accompaniment: root on the first beat, chord on beats two and three.
        add(x, pluck(note_hz(notes[0]) / (1 if tense else 2), 1.2, 0.5, 0.997), at, 0.5, wrap=True)
        for k in (1, 2):
            for j, nm in enumerate(notes[1:]):
                add(x, pluck(note_hz(nm), 0.9, 0.45, 0.996), at + k * BEAT + j * 0.012, 0.28, wrap=True)
        # Bass under each bar.
        n = int(BAR * RATE)
        bass = shaped(tone(note_hz(ROOT[name]), BAR, ((1, 1.0), (2, 0.3), (3, 0.1))), env_ad(n, 0.02, 1.2))
        add(x, bass, at, 0.35, wrap=True)
        if tense:
            # A low pulse on every beat and a trembling drone: the pursuers are near.
            for k in range(3):
                add(x, thump(0.5, 90, 38, 7), at + k * BEAT, 0.6 if k == 0 else 0.35, wrap=True)
            trem = tone(note_hz(notes[0]) / 2, BAR, SAW)
            trem = lowpass(trem, 700)
            trem = [v * (0.55 + 0.45 * math.sin(TAU * 7.5 * i / RATE)) for i, v in enumerate(trem)]
            add(x, shaped(trem, env_asr(n, 0.05, 0.1)), at, 0.18, wrap=True)
            for k in range(6):
                add(x, click(0.02, 5000, 4), at + k * BEAT / 2, 0.12, wrap=True)
        else:
            # A soft pad under the calm version.
            for nm in notes:
                pad = shaped(tone(note_hz(nm), BAR, CHOIR, vibrato=0.004, vib_rate=4), env_asr(n, 0.5, 0.5))
                add(x, pad, at, 0.05, wrap=True)
    t = 0.0
    for nm, beats in melody:
        d = beats * BEAT
        if nm:
            n = int((d + 0.3) * RATE)
            f = note_hz(nm)
            partials = FLUTE if not tense else SOFT_SAW
            line = shaped(tone(f, d + 0.3, partials, vibrato=0.006, vib_rate=5), env_asr(n, 0.06, 0.35))
            if tense:
                line = lowpass(line, 1800)
            add(x, line, t, 0.22 if not tense else 0.15, wrap=True)
        t += d
    return normalize(x, 0.6)


def menu_music():
    # Eight bars of the calm pieces' harmony, slower melody and no drums.
    chords = ['Dm', 'Bb', 'F', 'C', 'Dm', 'Gm', 'A', 'Dm']
    melody = [('A4', 3), ('F4', 3), ('F4', 2), ('G4', 1), ('E4', 3),
              ('D4', 1), ('F4', 1), ('A4', 1), ('Bb4', 3), ('A4', 2), ('C#5', 1), ('D5', 3)]
    x = buf(BAR * len(chords))
    for b, name in enumerate(chords):
        at = b * BAR
        notes = CHORDS[name]
        for k, nm in enumerate((notes[0], notes[1], notes[2], notes[1], notes[2], notes[1])):
            add(x, pluck(note_hz(nm), 1.0, 0.4, 0.997), at + k * BEAT / 2, 0.3, wrap=True)
        n = int(BAR * RATE)
        for nm in notes:
            add(x, shaped(tone(note_hz(nm), BAR, CHOIR, vibrato=0.004, vib_rate=4), env_asr(n, 0.6, 0.6)), at, 0.05, wrap=True)
        add(x, shaped(tone(note_hz(ROOT[name]), BAR, ((1, 1.0), (2, 0.25))), env_ad(n, 0.03, 0.9)), at, 0.3, wrap=True)
    t = 0.0
    for nm, beats in melody:
        d = beats * BEAT
        n = int((d + 0.4) * RATE)
        add(x, shaped(tone(note_hz(nm), d + 0.4, FLUTE, vibrato=0.007, vib_rate=5), env_asr(n, 0.08, 0.45)), t, 0.2, wrap=True)
        t += d
    return normalize(x, 0.55)


# ---------------------------------------------------------------- ambience (seamless loops)

def loop_noise(seconds, cutoff_lo, cutoff_hi, wobble_rate, depth):
    """Filtered noise whose level swells slowly; the swell has a whole number of cycles per loop."""
    n = int(seconds * RATE)
    x = highpass(lowpass(noise(seconds + 0.5), cutoff_hi), cutoff_lo)[-n:]
    cycles = max(1, round(seconds * wobble_rate))
    return [v * (1 - depth + depth * 0.5 * (1 + math.sin(TAU * cycles * i / n))) for i, v in enumerate(x)]


def crossfade_loop(x, seconds=0.25):
    """Blends the last part into the first so the loop joins without a seam; returns the shorter loop."""
    k = int(seconds * RATE)
    body = x[:-k]
    for i in range(k):
        g = i / k
        body[i] = body[i] * g + x[len(x) - k + i] * (1 - g)
    return body


def hoof(at, x, gain):
    add(x, click(0.04, 900, 2.5), at, gain, wrap=True)
    add(x, thump(0.12, 220, 120, 40), at, gain * 0.6, wrap=True)


def wagon(seconds, step, pattern, rumble):
    x = crossfade_loop(loop_noise(seconds + 0.25, 40, 300, 0.5, 0.3))
    x = [v * rumble for v in x]
    t = 0.0
    while t < seconds - 1e-6:
        for off, g in pattern:
            hoof(t + off, x, g)
        t += step
    # A wheel creak once a loop.
    n = int(0.35 * RATE)
    creak = shaped(bandpass(tone(310, 0.35, SAW, vibrato=0.03, vib_rate=23), 900, 3), env_asr(n, 0.08, 0.15))
    add(x, creak, seconds * 0.37, 0.08, wrap=True)
    return normalize(x, 0.35)


def ambience():
    a = {}
    # Rest: a campfire's crackle and crickets.
    sec = 6.0
    x = crossfade_loop(loop_noise(sec + 0.25, 60, 500, 0.5, 0.5))
    x = [v * 0.25 for v in x]
    for _ in range(40):
        add(x, click(0.01, rng.uniform(1500, 4000), 2), rng.uniform(0, sec), rng.uniform(0.2, 0.7), wrap=True)
    for c in range(12):
        at = c * 0.5 + rng.uniform(0, 0.05)
        for k in range(3):
            n = int(0.03 * RATE)
            add(x, shaped(tone(4300, 0.03), env_asr(n, 0.005, 0.01)), at + k * 0.045, 0.08, wrap=True)
    a['speed_rest'] = normalize(x, 0.3)

    # Preach: a hummed drone of a few voices.
    sec = 8.0
    x = buf(sec + 0.25)
    n = int(sec * RATE)
    for nm, g in (('D3', 1.0), ('A3', 0.7), ('D4', 0.5), ('F4', 0.3)):
        hum = tone(note_hz(nm), sec + 0.25, CHOIR, vibrato=0.003, vib_rate=4.5)
        hum = [v * (0.7 + 0.3 * math.sin(TAU * 2 * i / n + g * 3)) for i, v in enumerate(hum)]
        add(x, lowpass(hum, 1500), 0, g)
    a['speed_preach'] = normalize(crossfade_loop(x), 0.3)

    a['speed_slow'] = wagon(6.0, 1.0, ((0.0, 0.5), (0.5, 0.4)), 0.35)
    a['speed_normal'] = wagon(6.0, 0.75, ((0.0, 0.6), (0.375, 0.5)), 0.5)
    a['speed_fast'] = wagon(6.0, 0.5, ((0.0, 0.7), (0.09, 0.55), (0.18, 0.6)), 0.8)

    # Nature, pursuers far: a light breeze and birds.
    sec = 10.0
    x = crossfade_loop(loop_noise(sec + 0.25, 200, 1800, 0.3, 0.6))
    x = [v * 0.3 for v in x]
    for _ in range(9):
        at = rng.uniform(0, sec)
        f = rng.uniform(2200, 3800)
        for k in range(rng.randint(2, 4)):
            n = int(0.07 * RATE)
            add(x, shaped(tone(f, 0.07, glide_to=f * rng.uniform(1.2, 1.5)), env_asr(n, 0.01, 0.03)), at + k * 0.11, 0.25, wrap=True)
    a['nature_far'] = normalize(x, 0.3)

    # Nature, pursuers close: a cold gusting wind, crows and a low drone.
    n = int(sec * RATE)
    x = [v * 0.5 for v in loop_noise(sec + 0.25, 60, 700, 0.4, 0.8)]
    drone = tone(note_hz('D2'), sec + 0.25, SOFT_SAW)
    add(x, [v * (0.6 + 0.4 * math.sin(TAU * 2 * i / n)) for i, v in enumerate(drone)], 0, 0.12)
    x = crossfade_loop(x)
    for at in (1.3, 1.65, 6.2):
        n = int(0.28 * RATE)
        caw = shaped(bandpass(tone(480, 0.28, SAW, vibrato=0.05, vib_rate=30, glide_to=380), 1300, 2), env_asr(n, 0.02, 0.1))
        add(x, caw, at, 0.35, wrap=True)
    a['nature_close'] = normalize(x, 0.32)
    return a


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    assets = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, '..', 'assets')
    for name, x in fx_sounds().items():
        write(fade_edges(x, 0.002), os.path.join(assets, 'sounds', name + '.ogg'), 1)
    for i, (chords, melody) in enumerate(PIECES):
        write(music_clip(chords, melody, False), os.path.join(assets, 'music', 'far%02d.ogg' % (i + 1)), 2)
        write(music_clip(chords, melody, True), os.path.join(assets, 'music', 'close%02d.ogg' % (i + 1)), 2)
    write(menu_music(), os.path.join(assets, 'music', 'menu.ogg'), 2)
    for name, x in ambience().items():
        write(x, os.path.join(assets, 'ambience', name + '.ogg'), 0)


if __name__ == '__main__':
    main()
