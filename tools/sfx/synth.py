"""Small synthesis kit for the game's sound effects (numpy only).

Signals are mono float arrays at RATE. One-shots are built on a plain timeline;
loops are built on a circle of n samples (`Loop`), so everything placed on them
wraps round and the clip repeats without a seam.
"""

import numpy as np

RATE = 44100


def seconds(n):
    return n / RATE


def frames(dur):
    return int(round(dur * RATE))


def timeline(dur):
    return np.arange(frames(dur)) / RATE


def osc(freq, dur, shape="sine", phase=0.0):
    """Oscillator with a constant or per-sample frequency (array of len frames(dur))."""
    n = frames(dur)
    f = np.broadcast_to(np.asarray(freq, dtype=float), (n,))
    ph = phase + 2 * np.pi * np.cumsum(f) / RATE
    if shape == "sine":
        return np.sin(ph)
    if shape == "tri":
        return 2 / np.pi * np.arcsin(np.sin(ph))
    if shape == "soft":  # a few odd harmonics: a rounded square
        return np.sin(ph) + np.sin(3 * ph) / 6 + np.sin(5 * ph) / 20
    if shape == "warm":  # a few harmonics falling off: a mellow reed
        return np.sin(ph) + 0.4 * np.sin(2 * ph) + 0.18 * np.sin(3 * ph) + 0.07 * np.sin(4 * ph)
    raise ValueError(shape)


def glide(f0, f1, dur, curve="exp"):
    n = frames(dur)
    x = np.linspace(0.0, 1.0, n)
    if curve == "exp":
        return f0 * (f1 / f0) ** x
    return f0 + (f1 - f0) * x


def perc(dur, attack=0.004, decay=None):
    """Fast rise, exponential fall reaching about -60 dB at the end."""
    n = frames(dur)
    t = np.arange(n) / RATE
    decay = decay or dur / 6.9
    env = np.exp(-t / decay)
    a = max(1, frames(attack))
    env[:a] *= np.linspace(0.0, 1.0, a)
    return env


def swell(dur, attack, release):
    n = frames(dur)
    env = np.ones(n)
    a, r = max(1, frames(attack)), max(1, frames(release))
    env[:a] = np.sin(np.linspace(0, np.pi / 2, a)) ** 2
    env[n - r:] *= np.cos(np.linspace(0, np.pi / 2, r)) ** 2
    return env


def hann(dur):
    return np.hanning(frames(dur))


def noise(dur, rng):
    return rng.standard_normal(frames(dur))


def shape_spectrum(x, lo=None, hi=None, tilt=0.0, circular=False):
    """Band-limit a signal in the frequency domain with soft edges.

    tilt < 0 darkens (e.g. -0.5 is pink-ish). A circular filter keeps a loop
    periodic; otherwise the signal is padded so nothing wraps round."""
    n = len(x)
    size = n if circular else int(2 ** np.ceil(np.log2(n * 2)))
    spectrum = np.fft.rfft(x, size)
    f = np.fft.rfftfreq(size, 1.0 / RATE)
    gain = np.ones_like(f)
    if lo:
        gain *= 1.0 / (1.0 + (lo / np.maximum(f, 1.0)) ** 4)
    if hi:
        gain *= 1.0 / (1.0 + (f / hi) ** 4)
    if tilt:
        gain *= (np.maximum(f, 20.0) / 1000.0) ** tilt
    return np.fft.irfft(spectrum * gain, size)[:n]


def lowpass_sweep(x, cut):
    """One-pole low-pass whose cutoff (Hz, per sample array or constant) may move."""
    cut = np.broadcast_to(np.asarray(cut, dtype=float), x.shape)
    a = 1.0 - np.exp(-2 * np.pi * cut / RATE)
    y = np.empty_like(x)
    s = 0.0
    for i in range(len(x)):
        s += a[i] * (x[i] - s)
        y[i] = s
    return y


def bell(freq, dur, partials=((1.0, 1.0), (2.76, 0.35), (5.4, 0.12), (8.93, 0.05)), decay=None):
    """Struck-metal tone: inharmonic partials, upper ones dying faster."""
    out = np.zeros(frames(dur))
    for ratio, amp in partials:
        d = (decay or dur / 5.0) / ratio ** 0.7
        out += amp * osc(freq * ratio, dur) * perc(dur, attack=0.002, decay=d)
    return out


def mallet(freq, dur):
    """Wooden bar: a fundamental with a quickly fading fourth harmonic."""
    return bell(freq, dur, partials=((1.0, 1.0), (3.93, 0.25), (9.2, 0.05)), decay=dur / 4.0)


def pluck(freq, dur, rng, brightness=0.5):
    """Karplus-Strong string: soft and round when brightness is low."""
    n = frames(dur)
    period = max(2, int(round(RATE / freq)))
    buf = shape_spectrum(rng.uniform(-1, 1, period), hi=500 + 6000 * brightness)
    out = np.empty(n)
    b = list(buf)
    for i in range(n):
        j = i % period
        v = b[j]
        out[i] = v
        b[j] = 0.498 * (v + b[(j + 1) % period])
    return out / (np.abs(out).max() + 1e-9)


def thud(freq, dur, rng, drop=0.5):
    """A soft body landing: a falling low sine with a little dark noise."""
    body = osc(glide(freq, freq * drop, dur), dur) * perc(dur, attack=0.003, decay=dur / 5)
    grit = shape_spectrum(noise(dur, rng), hi=900) * perc(dur, attack=0.001, decay=dur / 12)
    return body + 0.5 * grit / (np.abs(grit).max() + 1e-9)


def room(dur, rng, decay=0.25, tone=3500.0):
    """Impulse response of a small soft room."""
    t = timeline(dur)
    ir = shape_spectrum(rng.standard_normal(len(t)), hi=tone) * np.exp(-t / (decay / 6.9))
    ir[0] = 0.0
    return ir / np.sqrt(np.sum(ir ** 2))


def reverb(x, rng, wet=0.2, decay=0.25, tone=3500.0, circular=False):
    ir = room(decay, rng, decay, tone)
    if circular:
        size = len(x)
        ir = np.pad(ir, (0, max(0, size - len(ir))))[:size]
        tail = np.fft.irfft(np.fft.rfft(x) * np.fft.rfft(ir), size)
        return x + wet * tail
    size = int(2 ** np.ceil(np.log2(len(x) + len(ir))))
    tail = np.fft.irfft(np.fft.rfft(x, size) * np.fft.rfft(ir, size), size)[:len(x) + len(ir)]
    out = np.pad(x, (0, len(ir)))
    return out + wet * tail


def mix(length, *parts):
    """Sum (start seconds, signal) parts on a timeline of `length` seconds."""
    out = np.zeros(frames(length))
    for start, sig in parts:
        i = frames(start)
        j = min(len(out), i + len(sig))
        if j > i:
            out[i:j] += sig[:j - i]
    return out


class Loop:
    """A circle of samples: parts placed past the end wrap round to the start."""

    def __init__(self, dur):
        self.n = frames(dur)
        self.buf = np.zeros(self.n)

    def fit(self, freq):
        """Nearest frequency that completes a whole number of cycles in the loop."""
        cycles = max(1, round(freq * self.n / RATE))
        return cycles * RATE / self.n

    def t(self):
        return np.arange(self.n) / RATE

    def add(self, start, sig):
        idx = (frames(start) + np.arange(len(sig))) % self.n
        np.add.at(self.buf, idx, sig)

    def tone(self, freq, shape="sine"):
        return osc(self.fit(freq), seconds(self.n), shape)

    def lfo(self, cycles, phase=0.0):
        """A slow sine that fits the loop a whole number of times, 0..1."""
        return 0.5 + 0.5 * np.sin(2 * np.pi * cycles * self.t() / seconds(self.n) + phase)

    def noise(self, rng, lo=None, hi=None, tilt=0.0):
        x = shape_spectrum(rng.standard_normal(self.n), lo, hi, tilt, circular=True)
        return x / (np.sqrt(np.mean(x ** 2)) + 1e-12)
