#!/usr/bin/python3
"""Read the story asset and speak every page text that names a voice-over file.

    tools/voice/make_voice.py PATH/TO/Story.asset.json [--lang en,es,...] [--force] [--jobs N]

For entry `values.pageStory[i].language[j]` with a `pageVoiceOver` path (relative
to content/), the text `pageStory` of that entry is spoken in language j and
written to content/<pageVoiceOver>. A manifest beside the voice folders keeps a
hash of each spoken text, so a rerun only speaks pages whose text changed
(--force speaks everything again).

Engines (all Debian packages, see tools/README.md):
  en  festival + festvox-us-slt-hts (HMM voice, slowed to a reading pace)
  ru  festival + festvox-ru (unit selection); espeak-ng if festival fails
  es, fr, de  espeak-ng
  zh  espeak-ng: its Mandarin dictionary gives the pinyin, the pinyin voice speaks it
  ja  mecab + mecab-ipadic-utf8 give the kana reading, espeak-ng speaks it
"""

import argparse
import hashlib
import json
import os
import re
import subprocess
import sys
import tempfile
import wave
from concurrent.futures import ProcessPoolExecutor

import numpy as np

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
CONTENT = os.path.join(ROOT, "content")
MANIFEST = os.path.join(CONTENT, "audio", "voice", "manifest.json")

# Story language order: English, Spanish, French, German, Russian, Chinese, Japanese.
LANGS = ["en", "es", "fr", "de", "ru", "zh", "ja"]
ESPEAK_VOICE = {"es": "es", "fr": "fr-fr", "de": "de", "ru": "ru", "zh": "cmn-latn-pinyin", "ja": "ja"}
ESPEAK_RATE = {"es": 138, "fr": 138, "de": 135, "ru": 135, "zh": 165, "ja": 150}
ENGINE_TAG = "v2"  # bump to respeak everything after a change of engines or settings

# The family's names, stressed as the story means them (letter rules would guess otherwise).
NAMES_EN = [
    """(lex.add.entry '("pellora" n (((p eh) 0) ((l ao) 1) ((r ax) 0))))""",
    """(lex.add.entry '("vudava" n (((v uw) 1) ((d aa) 0) ((v ax) 0))))""",
    """(lex.add.entry '("rozur" n (((r ow) 1) ((z uh r) 0))))""",
    """(lex.add.entry '("rozurs" n (((r ow) 1) ((z uh r z) 0))))""",
]

SENTENCE_PAUSE = 0.5  # seconds between sentences
EDGE = 0.04  # silence kept at each end
RMS_TARGET = -20.0  # dBFS over the whole trimmed reading
PEAK_CEILING = 0.85


def clean(text):
    text = re.sub(r"</?b>", "", text)
    text = text.replace("\u2019", "'").replace("\u2018", "'")
    text = re.sub(r"[\u201c\u201d\u201e\u00ab\u00bb\"\u300c\u300d\u300e\u300f]", "", text)
    text = text.replace("\u2014", ",").replace("\u2013", ",")
    return text.strip()


def sentences(text, lang):
    """Split at line breaks and sentence ends; each part is spoken on its own."""
    parts = []
    for line in text.split("\n"):
        if lang in ("zh", "ja"):
            chunks = re.findall(r"[^\u3002\uff01\uff1f]+[\u3002\uff01\uff1f]*", line)
        else:
            chunks = re.split(r"(?<=[.!?\u2026])\s+", line)
        parts += [c.strip() for c in chunks if c.strip() and re.search(r"\w", c)]
    return parts


# ---------------------------------------------------------------- engines

def festival(text, voice_cmd, wav, extra=()):
    with tempfile.NamedTemporaryFile("w", suffix=".txt", delete=False, encoding="utf-8") as f:
        f.write(text)
        txt = f.name
    try:
        cmd = ["text2wave", "-eval", voice_cmd]
        for e in extra:
            cmd += ["-eval", e]
        subprocess.run(cmd + [txt, "-o", wav], check=True, capture_output=True)
    finally:
        os.unlink(txt)
    return os.path.getsize(wav) > 1000


def espeak(text, lang, wav):
    subprocess.run(["espeak-ng", "-v", ESPEAK_VOICE[lang], "-s", str(ESPEAK_RATE[lang]), "-g", "2",
                    "-w", wav, text], check=True, capture_output=True)


def pinyin(text):
    """Mandarin text to tone-numbered pinyin, read from espeak-ng's own dictionary lookups."""
    trace = subprocess.run(["espeak-ng", "-v", "cmn", "-q", "-X", text], capture_output=True,
                           text=True, check=True).stdout
    syllables = [m.group(1) for m in re.finditer(r"^Replace: \S+\s+(.+?)\s*$", trace, re.M)]
    hanzi = len(re.findall(r"[\u4e00-\u9fff]", text))
    if sum(len(s.split()) for s in syllables) != hanzi:
        print(f"  warning: pinyin for {text!r} does not cover every character", file=sys.stderr)
    return " ".join(syllables)


def speak_zh(text, wav):
    clauses = re.split(r"([\uff0c\u3001\uff1b\uff1a\u3002\uff01\uff1f,;:.!?])", text)
    out = []
    for c in clauses:
        if not c.strip():
            continue
        if re.fullmatch(r"[\uff0c\u3001\uff1b\uff1a\u3002\uff01\uff1f,;:.!?]", c):
            out.append("." if c in "\u3002\uff01\uff1f.!?" else ",")
        elif re.search(r"[\u4e00-\u9fff]", c):
            out.append(" " + pinyin(c))
    espeak("".join(out).strip(), "zh", wav)


def kana(text):
    """Japanese text to its spoken kana: mecab's pronunciation field, as hiragana."""
    out = subprocess.run(["mecab"], input=text, capture_output=True, text=True, check=True).stdout
    spoken = []
    for line in out.splitlines():
        if "\t" not in line:
            continue
        surface, feat = line.split("\t", 1)
        fields = feat.split(",")
        spoken.append(fields[8] if len(fields) > 8 and fields[8] != "*" else surface)
    s = "".join(spoken)
    return "".join(chr(ord(c) - 0x60) if "\u30a1" <= c <= "\u30f6" else c for c in s)


def speak(text, lang, wav):
    if lang == "en":
        festival(text, "(voice_cmu_us_slt_arctic_hts)", wav,
                 ['(set! hts_engine_params (append hts_engine_params (list (list "-r" 0.88))))'] + NAMES_EN)
    elif lang == "ru":
        # The Russian voice's letter rules know lower case only.
        ok = False
        try:
            ok = festival(text.lower(), "(voice_msu_ru_nsh_clunits)", wav)
        except subprocess.CalledProcessError:
            ok = False
        if not ok:
            espeak(text, "ru", wav)
    elif lang == "zh":
        speak_zh(text, wav)
    elif lang == "ja":
        espeak(kana(text), "ja", wav)
    else:
        espeak(text, lang, wav)


# ---------------------------------------------------------------- audio

def read_wav(path):
    with wave.open(path, "rb") as w:
        rate = w.getframerate()
        ch = w.getnchannels()
        x = np.frombuffer(w.readframes(w.getnframes()), dtype="<i2").astype(np.float64) / 32768.0
    if ch > 1:
        x = x.reshape(-1, ch).mean(axis=1)
    return x, rate


def trim(x, rate):
    env = np.abs(x)
    thresh = 10 ** (-45 / 20) * (env.max() + 1e-9)
    loud = np.nonzero(env > thresh)[0]
    if len(loud) == 0:
        return x[:0]
    pad = int(0.02 * rate)
    return x[max(0, loud[0] - pad):loud[-1] + pad]


def resample(x, rate, target):
    if rate == target:
        return x
    n = int(round(len(x) * target / rate))
    return np.interp(np.linspace(0, len(x) - 1, n), np.arange(len(x)), x)


def polish(x, rate):
    """Take out rumble, even out the level, normalise and fade the edges."""
    spectrum = np.fft.rfft(x, 2 * len(x))
    f = np.fft.rfftfreq(2 * len(x), 1.0 / rate)
    spectrum *= 1.0 / (1.0 + (70.0 / np.maximum(f, 1.0)) ** 4)
    x = np.fft.irfft(spectrum)[:len(x)]
    # Gentle compression: a slow envelope follower pulls loud syllables down.
    win = int(0.03 * rate)
    env = np.sqrt(np.convolve(x ** 2, np.ones(win) / win, mode="same")) + 1e-6
    ref = np.sqrt(np.mean(x ** 2))
    gain = np.where(env > ref, (env / ref) ** -0.35, 1.0)
    x = x * np.convolve(gain, np.ones(win) / win, mode="same")
    x *= 10 ** (RMS_TARGET / 20) / (np.sqrt(np.mean(x ** 2)) + 1e-12)
    peak = np.abs(x).max()
    if peak > PEAK_CEILING:
        x *= PEAK_CEILING / peak
    edge = int(EDGE * rate)
    x = np.concatenate([np.zeros(edge), x, np.zeros(edge)])
    fade = int(0.01 * rate)
    x[edge:edge + fade] *= np.linspace(0, 1, fade)
    x[-edge - fade:-edge] *= np.linspace(1, 0, fade)
    return x


def write_ogg(x, rate, path, seed):
    rng = np.random.default_rng(seed)
    dither = (rng.random(len(x)) - rng.random(len(x))) / 32768.0
    pcm = np.clip(np.round((x + dither) * 32767.0), -32768, 32767).astype("<i2")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "v.wav")
        with wave.open(wav, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(rate)
            w.writeframes(pcm.tobytes())
        subprocess.run(["oggenc", "-Q", "-q", "3", "-s", str(seed), "-o", path, wav], check=True)


def make_one(job):
    rel, lang, text = job
    parts = sentences(clean(text), lang)
    pieces, rate = [], None
    with tempfile.TemporaryDirectory() as tmp:
        for k, sentence in enumerate(parts):
            wav = os.path.join(tmp, f"{k}.wav")
            speak(sentence, lang, wav)
            x, r = read_wav(wav)
            rate = rate or r
            pieces.append(trim(resample(x, r, rate), rate))
    if not pieces or rate is None:
        return rel, None
    gap = np.zeros(int(SENTENCE_PAUSE * rate))
    joined = []
    for k, p in enumerate(pieces):
        if k:
            joined.append(gap)
        joined.append(p)
    x = polish(np.concatenate(joined), rate)
    seed = int(hashlib.sha1(rel.encode()).hexdigest()[:8], 16)
    write_ogg(x, rate, os.path.join(CONTENT, rel), seed)
    return rel, len(x) / rate


def jobs_from(story, langs):
    jobs = []
    for i, page in enumerate(story["values"]["pageStory"]):
        for j, entry in enumerate(page.get("language") or []):
            rel = entry.get("pageVoiceOver")
            text = entry.get("pageStory") or ""
            if not rel or not text.strip() or j >= len(LANGS) or LANGS[j] not in langs:
                continue
            jobs.append((rel, LANGS[j], text))
    return jobs


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("story")
    ap.add_argument("--lang", default=",".join(LANGS))
    ap.add_argument("--force", action="store_true")
    ap.add_argument("--jobs", type=int, default=os.cpu_count() or 4)
    args = ap.parse_args()
    with open(args.story, encoding="utf-8") as f:
        story = json.load(f)
    manifest = {}
    if os.path.exists(MANIFEST):
        with open(MANIFEST, encoding="utf-8") as f:
            manifest = json.load(f)
    todo = []
    for rel, lang, text in jobs_from(story, set(args.lang.split(","))):
        digest = hashlib.sha1(f"{ENGINE_TAG}|{lang}|{text}".encode()).hexdigest()
        if not args.force and manifest.get(rel) == digest and os.path.exists(os.path.join(CONTENT, rel)):
            continue
        todo.append(((rel, lang, text), digest))
    print(f"{len(todo)} voice-over files to speak")
    with ProcessPoolExecutor(max_workers=args.jobs) as pool:
        for (job, digest), (rel, seconds) in zip(todo, pool.map(make_one, [t[0] for t in todo])):
            if seconds is None:
                print(f"  {rel}: nothing to say", file=sys.stderr)
                continue
            manifest[rel] = digest
            print(f"  {rel}: {seconds:.1f} s")
    os.makedirs(os.path.dirname(MANIFEST), exist_ok=True)
    with open(MANIFEST, "w", encoding="utf-8") as f:
        json.dump(dict(sorted(manifest.items())), f, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
