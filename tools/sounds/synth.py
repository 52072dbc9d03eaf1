"""Writes the game's sounds: every tools/sounds/voices/NAME.json becomes content/sounds/NAME.wav.

Run from the repository root: python3 tools/sounds/synth.py [NAME ...]
Each voice file describes one sound as layers of notes; a layer is an oscillator (sine, triangle, square, saw or
noise) shaped by an envelope and a filter. Tune the data and run this again: the output is the same every time
(the noise is seeded), mono, 16-bit, 22 050 Hz.

A voice file:
  seconds       length of the sound
  loop          true: notes that ring past the end wrap round to the start, so the file loops without a seam
  bpm           with it, note times and lengths are in beats; without it, in seconds
  peak          the loudest sample after mixing (0-1); the whole sound is scaled to it
  layers        each layer:
    osc         sine | triangle | square | saw | noise
    gain        the layer's level in the mix
    notes       [[start, length, pitch], ...]; pitch is a MIDI number, a list of them (a chord) or "Hz:440"
    freq        instead of notes: one note over the whole sound at this frequency (Hz), or [from, to] to glide
    glide       every note's pitch ends at this multiple of its start (a kick's drop, a pop's fall)
    vibrato     [rate Hz, depth in semitones]
    tremolo     [rate Hz, depth 0-1]
    pattern     instead of notes: {"step": length, "hits": "x..x", "pitch": p, "length": l}; the hits repeat
                to the end ("x" full, "o" half loud)
    env         {"attack", "decay", "sustain", "release"} in seconds (sustain a level 0-1); a note holds for its
                length, then releases
    filter      {"type": lowpass | highpass | bandpass, "cutoff": Hz or [from, to] over the sound, "q": 0.5-10}
    duty        a square's duty cycle (0-1)
"""
import json
import math
import random
import struct
import sys
import wave
from pathlib import Path

RATE = 22050
ROOT = Path(__file__).resolve().parents[2]
VOICES = ROOT / "tools" / "sounds" / "voices"
OUT = ROOT / "content" / "sounds"


def midi_to_hz(pitch):
    if isinstance(pitch, str) and pitch.startswith("Hz:"):
        return float(pitch[3:])
    return 440.0 * 2 ** ((float(pitch) - 69) / 12)


def oscillator(kind, duty, rng):
    if kind == "sine":
        return lambda phase: math.sin(2 * math.pi * phase)
    if kind == "triangle":
        return lambda phase: 4 * abs((phase % 1) - 0.5) - 1
    if kind == "square":
        return lambda phase: 1.0 if (phase % 1) < duty else -1.0
    if kind == "saw":
        return lambda phase: 2 * (phase % 1) - 1
    if kind == "noise":
        return lambda phase: rng.uniform(-1, 1)
    raise ValueError(f"unknown oscillator '{kind}'")


def envelope(env, t, length):
    attack = env.get("attack", 0.005)
    decay = env.get("decay", 0.1)
    sustain = env.get("sustain", 0.0)
    release = env.get("release", 0.05)
    if t < attack:
        level = t / attack
    elif t < attack + decay:
        level = 1 - (1 - sustain) * (t - attack) / decay
    else:
        level = sustain
    if t > length:
        held = envelope(env, length, length + 1) if length > 0 else 0.0
        level = held * max(0.0, 1 - (t - length) / release) if release > 0 else 0.0
    return level


def layer_notes(layer, seconds, beat):
    if "freq" in layer:
        freq = layer["freq"]
        start, end = (freq, freq) if isinstance(freq, (int, float)) else freq
        return [(0.0, seconds, start, end / start)]
    glide = layer.get("glide", 1.0)
    notes = []
    if "pattern" in layer:
        pattern = layer["pattern"]
        step = pattern["step"] * beat
        hits = pattern["hits"]
        count = int(round(seconds / step))
        for i in range(count):
            mark = hits[i % len(hits)]
            if mark in "xo":
                notes.append((i * step, pattern.get("length", pattern["step"]) * beat,
                              midi_to_hz(pattern.get("pitch", 60)), glide, 1.0 if mark == "x" else 0.5))
        return notes
    for start, length, pitch in layer["notes"]:
        for p in pitch if isinstance(pitch, list) else [pitch]:
            notes.append((start * beat, length * beat, midi_to_hz(p), glide))
    return notes


def render_layer(layer, seconds, beat, loop, seed):
    total = int(round(seconds * RATE))
    out = [0.0] * total
    rng = random.Random(seed)
    wave_of = oscillator(layer["osc"], layer.get("duty", 0.5), rng)
    env = layer.get("env", {})
    release = env.get("release", 0.05)
    vib_rate, vib_depth = layer.get("vibrato", [0, 0])
    trem_rate, trem_depth = layer.get("tremolo", [0, 0])
    for note in layer_notes(layer, seconds, beat):
        start, length, freq, glide = note[:4]
        loud = note[4] if len(note) > 4 else 1.0
        first = int(round(start * RATE))
        span = int((length + release) * RATE)
        phase = 0.0
        for n in range(span):
            t = n / RATE
            index = first + n
            if index >= total:
                if not loop:
                    break
                index %= total
            f = freq * glide ** min(1.0, t / length) if length > 0 else freq
            if vib_depth:
                f *= 2 ** (vib_depth * math.sin(2 * math.pi * vib_rate * t) / 12)
            phase += f / RATE
            value = wave_of(phase) * envelope(env, t, length) * loud
            if trem_depth:
                value *= 1 - trem_depth * (0.5 + 0.5 * math.sin(2 * math.pi * trem_rate * index / RATE))
            out[index] += value
    if "filter" in layer:
        out = apply_filter(out, layer["filter"])
    gain = layer.get("gain", 1.0)
    return [v * gain for v in out]


def apply_filter(samples, settings):
    """A state-variable filter (two integrators), its cutoff gliding from one frequency to another over the sound."""
    kind = settings["type"]
    cutoff = settings["cutoff"]
    start, end = (cutoff, cutoff) if isinstance(cutoff, (int, float)) else cutoff
    damping = 1 / settings.get("q", 0.7)
    low = band = 0.0
    out = []
    count = max(1, len(samples) - 1)
    for i, x in enumerate(samples):
        fc = start * (end / start) ** (i / count)
        f = 2 * math.sin(math.pi * min(fc, RATE / 6) / RATE)
        high = x - low - damping * band
        band += f * high
        low += f * band
        out.append({"lowpass": low, "highpass": high, "bandpass": band}[kind])
    return out


def render(voice):
    seconds = voice["seconds"]
    beat = 60 / voice["bpm"] if "bpm" in voice else 1.0
    loop = voice.get("loop", False)
    total = int(round(seconds * RATE))
    mix = [0.0] * total
    for number, layer in enumerate(voice["layers"]):
        for i, v in enumerate(render_layer(layer, seconds, beat, loop, seed=number + 1)):
            mix[i] += v
    loudest = max(1e-9, max(abs(v) for v in mix))
    scale = voice.get("peak", 0.9) / loudest
    if not loop:
        # A short fade at the very end, so that a sound cut by its length never clicks.
        fade = min(total, int(0.004 * RATE))
        for i in range(fade):
            mix[total - 1 - i] *= i / fade
    return [v * scale for v in mix]


def write_wav(path, samples):
    with wave.open(str(path), "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, v)) * 32767)) for v in samples))


def main(names):
    OUT.mkdir(parents=True, exist_ok=True)
    files = sorted(VOICES.glob("*.json")) if not names else [VOICES / f"{name}.json" for name in names]
    for file in files:
        voice = json.loads(file.read_text())
        samples = render(voice)
        target = OUT / f"{file.stem}.wav"
        write_wav(target, samples)
        print(f"{target.relative_to(ROOT)}: {len(samples) / RATE:.2f} s")


if __name__ == "__main__":
    main(sys.argv[1:])
