"""Periodic noise layers for the book ambiences. Everything is built on a circle of
`frames` samples, so the layer repeats without a seam at the loop point."""

import numpy as np

RATE = 44100


def air(frames, rng, level, cutoff=1500.0, swells=3):
    """Soft room air: shaped noise that slowly breathes a few times per loop."""
    spectrum = np.fft.rfft(rng.standard_normal((frames, 2)), axis=0)
    f = np.fft.rfftfreq(frames, 1.0 / RATE)[:, None]
    shape = 1.0 / np.sqrt(np.maximum(f, 20.0)) / (1.0 + (f / cutoff) ** 4) * (f > 60.0)
    out = np.fft.irfft(spectrum * shape, n=frames, axis=0)
    t = np.arange(frames) / frames
    swell = 1.0 + 0.35 * np.sin(2 * np.pi * swells * t + 0.7)
    out *= swell[:, None]
    return out * level / np.sqrt(np.mean(out ** 2))


def place(layer, sound, start, pan):
    """Add a mono sound at `start`, wrapping round the end of the loop."""
    idx = (start + np.arange(len(sound))) % len(layer)
    layer[idx, 0] += sound * np.sqrt(1.0 - pan)
    layer[idx, 1] += sound * np.sqrt(pan)


def chirp(rng):
    n = int(rng.uniform(0.05, 0.11) * RATE)
    t = np.arange(n) / RATE
    f0 = rng.uniform(2600, 3800)
    sweep = rng.choice([-1.0, 1.0]) * rng.uniform(300, 900)
    freq = f0 + sweep * t / t[-1] + 120 * np.sin(2 * np.pi * 28 * t)
    phase = 2 * np.pi * np.cumsum(freq) / RATE
    return np.sin(phase) * np.sin(np.pi * t / t[-1]) ** 2


def cricket(rng, pitch):
    pulses = int(rng.integers(3, 6))
    gap = int(0.03 * RATE)
    n = int(0.016 * RATE)
    t = np.arange(n) / RATE
    one = np.sin(2 * np.pi * pitch * t) * np.hanning(n)
    out = np.zeros(gap * pulses + n)
    for k in range(pulses):
        out[k * gap:k * gap + n] += one * (0.7 + 0.3 * k / pulses)
    return out
