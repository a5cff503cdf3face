#!/usr/bin/python3
"""Synthesise every sound effect of the game into content/audio/sfx/.

    tools/sfx/make_sfx.py [name ...]

Each sound is a function below, registered with the field it serves. Every sound
gets its own random generator seeded from its name, so a run gives the same
samples every time. Names ending in `_loop` are built on a circle (synth.Loop)
and repeat without a seam.
"""

import os
import subprocess
import sys
import tempfile
import wave
import zlib

import numpy as np

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import synth as s  # noqa: E402
from synth import RATE  # noqa: E402

ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "content", "audio", "sfx")
WINDOW = 0.1  # seconds: loudness is the RMS of the loudest window of this length
TARGET = {"sfx": -18.0, "loop": -20.0}  # dBFS
PEAK_CEILING = 0.89
QUALITY = "3"

SOUNDS = {}


def sound(serves):
    def register(fn):
        SOUNDS[fn.__name__] = (fn, serves)
        return fn
    return register


def norm(x):
    return x / (np.abs(x).max() + 1e-12)


def band(x, lo, hi, circular=False):
    return norm(s.shape_spectrum(x, lo, hi, circular=circular))


# ---------------------------------------------------------------- characters
# Character sounds are played at pitch 1.2 for a single character (0.8 when three
# are merged), so they are voiced a little low here.

@sound("`PlayerSounds_CS.walk` (loop source)")
def character_walk_loop(rng):
    loop = s.Loop(0.64)
    for start, f in ((0.0, 170.0), (0.32, 152.0)):
        step = s.thud(f, 0.11, rng, drop=0.6)
        tip = band(s.noise(0.03, rng), 900, 3200) * s.perc(0.03, decay=0.006)
        loop.add(start, 0.8 * step)
        loop.add(start + 0.004, 0.12 * tip)
    return s.reverb(loop.buf, rng, wet=0.12, decay=0.2, circular=True)


@sound("`PlayerSounds_CS.sleep` (loop source, volume 0.5)")
def character_sleep_loop(rng):
    loop = s.Loop(3.6)
    inhale = band(s.noise(1.4, rng), 250, 1200) * s.swell(1.4, 1.0, 0.3) ** 1.5
    snore = s.osc(s.glide(72, 80, 0.9), 0.9, "warm") * s.swell(0.9, 0.4, 0.3)
    snore *= 0.7 + 0.3 * s.osc(11, 0.9)  # the gentle flutter of a snore
    loop.add(0.1, 0.35 * inhale)
    loop.add(0.6, 0.5 * s.shape_spectrum(snore, hi=600))
    whistle = s.osc(s.glide(1050, 760, 1.0), 1.0) * s.hann(1.0) ** 2
    breath = band(s.noise(1.0, rng), 1000, 4000) * s.hann(1.0)
    loop.add(1.8, 0.22 * whistle + 0.08 * breath)
    return s.reverb(loop.buf, rng, wet=0.15, decay=0.3, circular=True)


@sound("`PlayerSounds_CS.split`")
def character_split(rng):
    a = s.osc(s.glide(380, 900, 0.09), 0.09) * s.hann(0.09)
    b = s.osc(s.glide(480, 1150, 0.09), 0.09) * s.hann(0.09)
    pop = s.thud(240, 0.06, rng, drop=1.6)
    x = s.mix(0.35, (0.0, 0.5 * pop), (0.02, a), (0.12, 0.9 * b))
    return s.reverb(x, rng, wet=0.2, decay=0.25)


@sound("`PlayerSounds_CS.playerSwitch`")
def character_switch(rng):
    x = s.mix(0.3, (0.0, s.mallet(740, 0.2)), (0.07, 0.8 * s.mallet(1110, 0.22)))
    return s.reverb(x, rng, wet=0.2, decay=0.25)


@sound("`PlayerSounds_CS.combine`")
def character_combine(rng):
    a = s.osc(s.glide(700, 330, 0.22), 0.22) * s.swell(0.22, 0.03, 0.06)
    b = s.osc(s.glide(920, 330, 0.22), 0.22) * s.swell(0.22, 0.03, 0.06)
    plop = s.thud(200, 0.12, rng, drop=0.5)
    x = s.mix(0.6, (0.0, 0.4 * (a + b)), (0.2, 0.7 * plop), (0.22, 0.45 * s.bell(523, 0.35)))
    return s.reverb(x, rng, wet=0.2, decay=0.3)


@sound("`PlayerSounds_CS.jump`")
def character_jump(rng):
    tone = s.osc(s.glide(260, 680, 0.16), 0.16, "tri") * s.swell(0.16, 0.01, 0.1)
    air = band(s.noise(0.14, rng), 600, 3000) * s.hann(0.14)
    x = s.mix(0.25, (0.0, 0.8 * tone), (0.0, 0.1 * air))
    return s.reverb(x, rng, wet=0.12, decay=0.2)


@sound("`PlayerSounds_CS.land` (volume 0.5)")
def character_land(rng):
    x = s.mix(0.22, (0.0, s.thud(115, 0.18, rng, drop=0.55)),
              (0.005, 0.15 * band(s.noise(0.05, rng), 500, 2500) * s.perc(0.05, decay=0.012)))
    return s.reverb(x, rng, wet=0.1, decay=0.2)


@sound("`PlayerSounds_CS.death` (volume 0.75, pitch 1.2)")
def character_death(rng):
    dur = 0.75
    t = s.timeline(dur)
    f = s.glide(560, 190, dur) * (1 + 0.04 * np.sin(2 * np.pi * 6 * t))
    voice = s.shape_spectrum(s.osc(f, dur, "warm"), hi=2000) * s.swell(dur, 0.02, 0.35)
    poof = band(s.noise(0.25, rng), 200, 1500) * s.perc(0.25, decay=0.06)
    x = s.mix(1.0, (0.0, 0.35 * poof), (0.03, 0.8 * voice))
    return s.reverb(x, rng, wet=0.2, decay=0.35)


@sound("`PlayerSounds_CS.combineArea` (loop source)")
def character_combine_area_loop(rng):
    loop = s.Loop(2.0)
    for i, f in enumerate((1046.5, 1318.5, 1568.0)):
        loop.buf += 0.25 * loop.tone(f) * (0.4 + 0.6 * loop.lfo(4 + i, phase=i))
    loop.buf += 0.08 * loop.tone(523.25, "warm") * loop.lfo(2)
    loop.buf += 0.04 * loop.noise(rng, 3000, 9000) * loop.lfo(3, 1.0)
    return loop.buf


# ---------------------------------------------------------------- level play

@sound("`Checkpoint_CS.audioSource`: first pass of a checkpoint")
def checkpoint(rng):
    parts = [(0.08 * i, 0.6 * s.bell(f, 0.7)) for i, f in enumerate((523.25, 659.25, 783.99, 1046.5))]
    flutter = band(s.noise(0.45, rng), 500, 3000) * s.hann(0.45) * (0.6 + 0.4 * s.osc(14, 0.45))
    x = s.mix(1.2, (0.0, 0.15 * flutter), *parts)
    return s.reverb(x, rng, wet=0.25, decay=0.5)


@sound("`EndLevelTrigger_CS.audioSource`: a character steps into an end door")
def end_door_occupied(rng):
    x = s.mix(1.2, (0.0, s.bell(659.25, 0.9)), (0.28, 0.9 * s.bell(523.25, 0.9)))
    return s.reverb(x, rng, wet=0.3, decay=0.6)


@sound("`EndLevelScreen_UI.loopSource`: the letters gauge counting")
def end_screen_count_loop(rng):
    loop = s.Loop(0.8)
    for i in range(8):
        f = 1180.0 if i % 2 == 0 else 1480.0
        loop.add(i * 0.1, 0.7 * s.mallet(f, 0.06))
    return s.reverb(loop.buf, rng, wet=0.15, decay=0.15, circular=True)


@sound("`EndLevelScreen_UI.oneShotSource`: every letter of the level collected")
def end_screen_all_letters(rng):
    parts = [(0.1 * i, 0.5 * s.mallet(f, 0.3)) for i, f in enumerate((523.25, 659.25, 783.99))]
    chord = sum(s.bell(f, 1.4) for f in (1046.5, 1318.5, 1568.0)) / 3
    sparkle = [(0.35 + 0.07 * k, 0.12 * s.bell(rng.uniform(2000, 3500), 0.25)) for k in range(8)]
    x = s.mix(2.2, *parts, (0.32, 0.8 * chord), *sparkle)
    return s.reverb(x, rng, wet=0.3, decay=0.7)


@sound("`Collectible_CS.collectSound`: a letter taken")
def letter_collect(rng):
    parts = [(0.05 * i, 0.5 * s.bell(f, 0.5)) for i, f in enumerate((1046.5, 1318.5, 1568.0, 2093.0))]
    glitter = band(s.noise(0.3, rng), 5000, 11000) * s.perc(0.3, decay=0.08)
    x = s.mix(0.8, (0.0, 0.05 * glitter), *parts)
    return s.reverb(x, rng, wet=0.25, decay=0.4)


@sound("`SeedCollect_CS.collectSound`: a seed pod collected")
def seed_collect(rng):
    pop = s.osc(s.glide(220, 640, 0.04), 0.04) * s.hann(0.04)
    x = s.mix(0.7, (0.0, 0.8 * pop), (0.04, 0.5 * s.bell(880, 0.5)), (0.1, 0.4 * s.bell(1318.5, 0.5)))
    return s.reverb(x, rng, wet=0.22, decay=0.35)


@sound("`SeedCollect_CS.audioCtrl` clip 0 / `aimAtSound`: a seed head turning to aim")
def seed_aim_loop(rng):
    loop = s.Loop(1.2)
    t = loop.t()
    f = loop.fit(440.0) + 14.0 * np.sin(2 * np.pi * 3 * t / 1.2)
    tone = s.osc(f, 1.2, "warm")
    return 0.5 * s.shape_spectrum(tone, hi=1500, circular=True) * (0.6 + 0.4 * loop.lfo(2))


@sound("`ScienceFactsBubble_CS.audioClip`: a science-fact bubble opens")
def science_bubble_pop(rng):
    blup = s.osc(s.glide(300, 900, 0.05), 0.05) * s.hann(0.05)
    x = s.mix(0.4, (0.0, blup), (0.04, 0.35 * s.bell(1200, 0.3)))
    return s.reverb(x, rng, wet=0.2, decay=0.25)


# ---------------------------------------------------------------- buttons and levers

@sound("`ButtonHold_CS.pushAudio`")
def button_push(rng):
    click = band(s.noise(0.02, rng), 1500, 5000) * s.perc(0.02, decay=0.004)
    x = s.mix(0.3, (0.0, 0.6 * s.mallet(300, 0.15)), (0.0, 0.5 * s.thud(150, 0.12, rng)), (0.0, 0.1 * click))
    return s.reverb(x, rng, wet=0.12, decay=0.2)


@sound("`ButtonHold_CS.releaseAudio`")
def button_release(rng):
    click = band(s.noise(0.02, rng), 1500, 5000) * s.perc(0.02, decay=0.004)
    x = s.mix(0.25, (0.0, 0.6 * s.mallet(440, 0.12)), (0.0, 0.08 * click))
    return s.reverb(x, rng, wet=0.12, decay=0.2)


def _two_tone(rng, f1, f2):
    a = s.osc(f1, 0.12, "tri") * s.swell(0.12, 0.01, 0.05)
    b = s.osc(f2, 0.16, "tri") * s.swell(0.16, 0.01, 0.1)
    return s.reverb(s.mix(0.4, (0.0, a), (0.12, b)), rng, wet=0.15, decay=0.25)


@sound("`ButtonHold_CS.activateAudio`: the button enabled")
def button_activate(rng):
    return _two_tone(rng, 659.25, 880.0)


@sound("`ButtonHold_CS.deactivateAudio`: the button disabled")
def button_deactivate(rng):
    return _two_tone(rng, 659.25, 440.0)


@sound("`ActivateRigidbody_CS.audioSource`: a frozen body let go")
def body_release(rng):
    rattle = band(s.noise(0.15, rng), 400, 2500) * s.perc(0.15, decay=0.03)
    x = s.mix(0.4, (0.0, 0.7 * s.thud(110, 0.2, rng)), (0.02, 0.4 * s.mallet(250, 0.2)), (0.0, 0.12 * rattle))
    return s.reverb(x, rng, wet=0.15, decay=0.25)


@sound("`HandlePush_CS.pushSound`: a lever changes side")
def lever_push(rng):
    x = s.mix(0.3, (0.0, 0.6 * s.mallet(520, 0.14)), (0.045, 0.5 * s.mallet(390, 0.16)),
              (0.0, 0.08 * band(s.noise(0.03, rng), 1000, 4000) * s.perc(0.03, decay=0.006)))
    return s.reverb(x, rng, wet=0.15, decay=0.2)


@sound("`HandlePush_CS.activateSound`, `HandleSpringPush_CS.activateSound`")
def lever_activate(rng):
    x = s.mix(0.6, (0.0, 0.4 * s.mallet(600, 0.08)), (0.05, 0.5 * s.bell(587.33, 0.4)),
              (0.15, 0.5 * s.bell(880, 0.45)))
    return s.reverb(x, rng, wet=0.2, decay=0.3)


@sound("`HandlePush_CS.deactivateSound`, `HandleSpringPush_CS.deactivateSound`")
def lever_deactivate(rng):
    x = s.mix(0.6, (0.0, 0.4 * s.mallet(600, 0.08)), (0.05, 0.5 * s.bell(880, 0.4)),
              (0.15, 0.5 * s.bell(587.33, 0.45)))
    return s.reverb(x, rng, wet=0.2, decay=0.3)


@sound("`TimerLightSound_CS.audioSource`: a timer lamp's tick")
def timer_tick(rng):
    x = s.mix(0.14, (0.0, s.mallet(1500, 0.07)), (0.0, 0.3 * s.mallet(750, 0.05)))
    return s.reverb(x, rng, wet=0.1, decay=0.1)


# ---------------------------------------------------------------- moving devices (loops)

@sound("`MoveTransform_CS.soundCtrl` clip 0: a mover running")
def mover_run_loop(rng):
    loop = s.Loop(2.0)
    loop.buf += 0.5 * loop.noise(rng, 100, 700) * (0.8 + 0.2 * loop.lfo(4))
    loop.buf += 0.5 * loop.tone(90, "warm") * (0.85 + 0.15 * loop.lfo(8))
    for i in range(8):
        loop.add(i * 0.25, 0.25 * s.mallet(800 + 40 * (i % 2), 0.06))
    return s.shape_spectrum(loop.buf, hi=3000, circular=True)


@sound("`RotateTransform_CS` / `ParentSpin_CS.soundCtrl` clip 0: a rotator or gears turning")
def rotator_run_loop(rng):
    loop = s.Loop(1.6)
    loop.buf += 0.35 * loop.tone(70, "warm")
    for i in range(12):
        loop.add(i * 1.6 / 12, 0.45 * s.mallet(900 + 60 * (i % 3), 0.05))
    return s.reverb(loop.buf, rng, wet=0.12, decay=0.15, circular=True)


@sound("`RotateIntervalsTrans_CS` / `PlatformSpinOnAction_CS.soundCtrl` clip 0: a turntable or flipping platform turning")
def turntable_turn_loop(rng):
    # A heavy wooden wheel on a ratchet: a low rumble, a soft thud and a pawl click per tooth.
    loop = s.Loop(1.2)
    loop.buf += 0.3 * loop.tone(62, "warm") * (0.8 + 0.2 * loop.lfo(3))
    loop.buf += 0.15 * loop.noise(rng, 80, 500)
    for i in range(6):
        at = 0.1 + i * 0.2  # clear of the seam, where the codec would smear an attack
        loop.add(at, 0.35 * s.thud(140, 0.12, rng, drop=0.7))
        loop.add(at + 0.015, 0.3 * s.mallet(1150 + 70 * (i % 2), 0.04))
    return s.reverb(loop.buf, rng, wet=0.15, decay=0.2, circular=True)


@sound("`HorizontalPlatformMove_CS` / `UpDownCycle_CS.soundCtrl` clip 0: a platform, elevator or shuttle moving")
def platform_run_loop(rng):
    loop = s.Loop(2.0)
    for f, a in ((110, 0.5), (220, 0.25), (330, 0.12)):
        loop.buf += a * loop.tone(f)
    loop.buf *= 0.85 + 0.15 * loop.lfo(6)
    loop.buf += 0.2 * loop.noise(rng, 200, 1500) * (0.7 + 0.3 * loop.lfo(3))
    return loop.buf


@sound("`HorizontalPlatformMove_CS.soundCtrl` clip 0 of mechanisms/MineLift: an old iron lift rattling")
def lift_rattle_loop(rng):
    # Loose iron on a chain: a low groan, a chain's grinding, and uneven clanks of a cage knocking its rails.
    loop = s.Loop(2.0)
    loop.buf += 0.3 * loop.tone(55, "warm") * (0.75 + 0.25 * loop.lfo(5))
    loop.buf += 0.3 * loop.noise(rng, 150, 1200) * (0.5 + 0.5 * loop.lfo(14))
    for i in range(14):
        at = 0.05 + i * (1.9 / 14) + rng.uniform(-0.03, 0.03)
        loop.add(at, rng.uniform(0.25, 0.5) * s.bell(rng.uniform(380, 620), 0.09,
                                                     partials=((1.0, 1.0), (2.3, 0.5), (3.9, 0.25))))
        loop.add(at, 0.2 * band(s.noise(0.02, rng), 1500, 5000) * s.perc(0.02, decay=0.006))
    return s.reverb(loop.buf, rng, wet=0.15, decay=0.2, circular=True)


@sound("`MoveTransform_CS.soundCtrl` clip 0 of mechanisms/StoneWall: a stone wall rolling aside, its machine humming")
def stone_wall_hum_loop(rng):
    # A big machine's hum under the grind of stone on stone.
    loop = s.Loop(2.0)
    loop.buf += 0.4 * loop.tone(65) + 0.25 * loop.tone(130, "warm") * (0.8 + 0.2 * loop.lfo(4))
    loop.buf += 0.08 * loop.tone(195) * loop.lfo(2)
    loop.buf += 0.35 * loop.noise(rng, 60, 400) * (0.7 + 0.3 * loop.lfo(3))
    return s.shape_spectrum(loop.buf, hi=2500, circular=True)


@sound("AudioSource of level/Humming: someone far off humming the song of the letters")
def humming_loop(rng):
    # A soft hummed tune, mouth closed: a warm voice low-passed to an "mm", a slow vibrato, each note
    # swelling in and out, and the cave's echo round it.
    loop = s.Loop(3.6)
    tune = [(392.0, 0.45), (440.0, 0.45), (392.0, 0.45), (329.6, 0.45), (349.2, 0.45), (392.0, 0.45),
            (329.6, 0.9)]
    at = 0.0
    for freq, dur in tune:
        t = s.timeline(dur)
        wobble = freq * (1 + 0.006 * np.sin(2 * np.pi * 5.2 * t + rng.uniform(0, 3)))
        note = s.osc(wobble, dur, "warm") * s.swell(dur, 0.08, 0.18)
        loop.add(at, 0.5 * note)
        at += dur
    hummed = s.shape_spectrum(loop.buf, hi=1400, circular=True)
    return s.reverb(hummed, rng, wet=0.35, decay=0.6, circular=True)


def _creak(rng, f0, f1, dur):
    t = s.timeline(dur)
    grains = (np.sin(2 * np.pi * np.cumsum(s.glide(35, 55, dur)) / RATE) > 0.6).astype(float)
    tone = s.osc(s.glide(f0, f1, dur), dur, "warm") * s.shape_spectrum(grains, hi=300)
    jitter = 1 + 0.1 * np.sin(2 * np.pi * 3 * t)
    return norm(s.shape_spectrum(tone * jitter, 100, 1800)) * s.swell(dur, 0.08, 0.2)


@sound("`TiltPlatform_CS.audioSource`: a see-saw tipping")
def platform_tilt(rng):
    return s.reverb(s.mix(0.9, (0.0, 0.8 * _creak(rng, 170, 230, 0.7))), rng, wet=0.2, decay=0.3)


@sound("`SpringPlatform_CS.audioSource`: the spring stretching")
def spring_stretch(rng):
    dur = 0.6
    t = s.timeline(dur)
    f = 250 * (1 + 0.25 * np.sin(2 * np.pi * 9 * t) * np.exp(-t / 0.25))
    x = s.osc(f, dur, "tri") * s.perc(dur, attack=0.005, decay=0.16)
    return s.reverb(0.8 * x, rng, wet=0.12, decay=0.2)


@sound("`Trampline_CS.audioSource`: a trampoline bounce")
def trampoline_bounce(rng):
    dur = 0.5
    t = s.timeline(dur)
    f = s.glide(150, 420, dur) * (1 + 0.12 * np.sin(2 * np.pi * 12 * t) * np.exp(-t / 0.2))
    x = s.osc(f, dur, "tri") * s.perc(dur, attack=0.005, decay=0.14)
    whoosh = band(s.noise(0.3, rng), 400, 2500) * s.hann(0.3)
    return s.reverb(s.mix(0.6, (0.0, 0.8 * x), (0.05, 0.12 * whoosh)), rng, wet=0.15, decay=0.25)


@sound("`Trampline_CS.audioSource` of mechanisms/BounceMushroom: a soft mushroom cap bouncing")
def mushroom_bounce(rng):
    # Softer and rounder than the trampoline: a sine bloop rising, a little wobble, a puff of spores.
    dur = 0.55
    t = s.timeline(dur)
    f = s.glide(180, 460, dur) * (1 + 0.08 * np.sin(2 * np.pi * 9 * t) * np.exp(-t / 0.25))
    x = s.osc(f, dur, "sine") * s.perc(dur, attack=0.02, decay=0.16)
    puff = band(s.noise(0.35, rng), 200, 1200) * s.hann(0.35)
    return s.reverb(s.mix(0.7, (0.0, 0.85 * x), (0.03, 0.1 * puff)), rng, wet=0.25, decay=0.35)


@sound("`SwingDoorHorizontal_CS.audioSource`: a trapdoor swinging")
def trapdoor_swing(rng):
    swoosh = band(s.noise(0.6, rng), 300, 2000) * s.hann(0.6)
    x = s.mix(0.8, (0.0, 0.6 * _creak(rng, 200, 260, 0.55)), (0.1, 0.2 * swoosh))
    return s.reverb(x, rng, wet=0.2, decay=0.3)


@sound("`HingeWall_CS.audioSource`: a wall swinging on its hinge")
def hinge_wall_swing(rng):
    swoosh = band(s.noise(0.7, rng), 200, 1500) * s.hann(0.7)
    x = s.mix(0.9, (0.0, 0.7 * _creak(rng, 120, 165, 0.7)), (0.1, 0.2 * swoosh))
    return s.reverb(x, rng, wet=0.2, decay=0.35)


@sound("`TeleportAction_CS.audioSource`: a teleport")
def teleport(rng):
    dur = 0.8
    t = s.timeline(dur)
    trem = 0.7 + 0.3 * np.sin(2 * np.pi * 18 * t)
    tone = sum(s.osc(s.glide(f, f * 2, dur), dur) for f in (392.0, 493.9, 587.3)) / 3
    sweep = s.lowpass_sweep(s.noise(dur, rng), s.glide(300, 6000, dur))
    x = (0.6 * tone * trem + 0.5 * norm(sweep)) * s.swell(dur, 0.15, 0.35)
    return s.reverb(x, rng, wet=0.3, decay=0.5)


# ---------------------------------------------------------------- panels and lights

@sound("`ElectricalPanel_CS.startSound`: a switch panel on")
def panel_switch_on(rng):
    hum = s.osc(s.glide(220, 330, 0.2), 0.2, "warm") * s.swell(0.2, 0.05, 0.1)
    x = s.mix(0.35, (0.0, 0.5 * s.mallet(1000, 0.05)), (0.03, 0.5 * hum))
    return s.reverb(x, rng, wet=0.12, decay=0.2)


@sound("`ElectricalPanel_CS.stopSound`: a switch panel off")
def panel_switch_off(rng):
    hum = s.osc(s.glide(330, 180, 0.22), 0.22, "warm") * s.swell(0.22, 0.01, 0.15)
    x = s.mix(0.35, (0.0, 0.5 * s.mallet(900, 0.05)), (0.02, 0.5 * hum))
    return s.reverb(x, rng, wet=0.12, decay=0.2)


@sound("`LightsPanel_CS.audioSource`: the light pattern changes")
def lights_panel_change(rng):
    a = s.osc(1046.5, 0.07, "tri") * s.swell(0.07, 0.005, 0.04)
    b = s.osc(784.0, 0.09, "tri") * s.swell(0.09, 0.005, 0.06)
    return s.reverb(s.mix(0.3, (0.0, 0.6 * a), (0.09, 0.6 * b)), rng, wet=0.15, decay=0.2)


@sound("`LightBlink.blinkSound`: an arrow light on or off")
def arrow_light_blink(rng):
    a = s.osc(1174.7, 0.06, "tri") * s.swell(0.06, 0.004, 0.04)
    return s.reverb(s.mix(0.15, (0.0, 0.6 * a)), rng, wet=0.15, decay=0.15)


@sound("`HeadLamp_CS.soundCtrl` clip 0: the lamp heating")
def heat_lamp_loop(rng):
    loop = s.Loop(2.0)
    loop.buf += 0.4 * loop.tone(100, "warm") * (0.8 + 0.2 * loop.lfo(2))
    loop.buf += 0.15 * loop.noise(rng, 2000, 6000) * (0.7 + 0.3 * loop.lfo(5))
    loop.buf += 0.15 * loop.tone(200)
    return s.shape_spectrum(loop.buf, hi=5000, circular=True)


# ---------------------------------------------------------------- hazards

@sound("`Spike_CS.deathSound`: a character caught on spikes or a saw")
def spike_death(rng):
    blip = s.osc(s.glide(700, 280, 0.25), 0.25, "tri") * s.swell(0.25, 0.005, 0.12)
    puff = band(s.noise(0.3, rng), 200, 1500) * s.perc(0.3, decay=0.07)
    x = s.mix(0.6, (0.0, 0.5 * s.thud(130, 0.15, rng)), (0.0, 0.3 * puff), (0.03, 0.6 * blip))
    return s.reverb(x, rng, wet=0.2, decay=0.3)


@sound("saw blade running (a `SoundPlayer_CS` on the saw, clip 0)")
def saw_spin_loop(rng):
    loop = s.Loop(1.0)
    am = 0.6 + 0.4 * loop.lfo(24)
    loop.buf += 0.4 * s.shape_spectrum(loop.tone(340, "soft"), hi=2500, circular=True) * am
    loop.buf += 0.15 * loop.noise(rng, 1000, 4000) * am
    return loop.buf


@sound("`SpinSpikes_CS.soundCtrl` clip 0: spinning spikes turning")
def spin_spikes_loop(rng):
    loop = s.Loop(1.6)
    loop.buf += 0.6 * loop.noise(rng, 300, 2500) * loop.lfo(2) ** 2
    loop.buf += 0.2 * loop.tone(80, "warm")
    return loop.buf


@sound("`PressSpikes_CS`: the press coming down (animation event)")
def press_spikes_slam(rng):
    clank = s.bell(310, 0.4, partials=((1.0, 1.0), (2.4, 0.4), (4.1, 0.15)))
    x = s.mix(0.6, (0.0, 0.8 * s.thud(90, 0.25, rng)), (0.005, 0.3 * clank),
              (0.0, 0.12 * band(s.noise(0.1, rng), 300, 2000) * s.perc(0.1, decay=0.02)))
    return s.reverb(x, rng, wet=0.15, decay=0.3)


@sound("`BlowAway_CS.audioCtrl` clip 0: a fan's wind")
def fan_wind_loop(rng):
    loop = s.Loop(3.0)
    loop.buf += 0.6 * loop.noise(rng, 150, 2500, tilt=-0.6) * (0.7 + 0.3 * loop.lfo(2))
    loop.buf += 0.15 * loop.tone(60, "warm") * (0.8 + 0.2 * loop.lfo(60))
    return loop.buf


@sound("`LaserActions_CS.audioSourceLoop`: the beams humming")
def laser_hum_loop(rng):
    loop = s.Loop(2.0)
    loop.buf += 0.35 * loop.tone(110) + 0.35 * loop.tone(111.5)
    loop.buf += 0.18 * loop.tone(220) + 0.06 * loop.tone(440) * loop.lfo(3)
    return loop.buf


@sound("`LaserBeam_CS.laserHitSoundSource`: the beam's hit point (looped while it hits)")
def laser_hit_loop(rng):
    loop = s.Loop(1.0)
    # A soft fizz rather than a hiss: the noise stays under 5 kHz.
    loop.buf += 0.12 * loop.noise(rng, 1200, 4500) * (0.6 + 0.4 * loop.lfo(7))
    for _ in range(40):
        loop.add(rng.uniform(0, 1.0), 0.3 * band(s.noise(0.012, rng), 800, 3500) * s.hann(0.012))
    loop.buf += 0.12 * loop.tone(880) * loop.lfo(10)
    return loop.buf


@sound("`LaserActions_CS.audioSourceSingle` (\"DeathSound\"): a character touching a beam")
def laser_death(rng):
    dur = 0.6
    t = s.timeline(dur)
    zap = s.osc(s.glide(1100, 300, dur), dur, "tri") * (0.7 + 0.3 * np.sin(2 * np.pi * 30 * t))
    zap *= s.swell(dur, 0.005, 0.3)
    puff = band(s.noise(0.3, rng), 300, 2000) * s.perc(0.3, decay=0.07)
    return s.reverb(s.mix(0.7, (0.0, 0.6 * zap), (0.0, 0.3 * puff)), rng, wet=0.2, decay=0.3)


@sound("`ShootingEnemy_CS.audioSource`: a shot")
def shooter_shot(rng):
    pew = s.osc(s.glide(900, 300, 0.09), 0.09, "tri") * s.swell(0.09, 0.003, 0.05)
    air = band(s.noise(0.12, rng), 300, 1800) * s.perc(0.12, decay=0.03)
    return s.reverb(s.mix(0.3, (0.0, 0.7 * pew), (0.0, 0.3 * air)), rng, wet=0.15, decay=0.2)


@sound("`ShootingBullet_CS` burst (`endBurst`): a bullet bursting")
def bullet_burst(rng):
    pop = band(s.noise(0.1, rng), 150, 1500) * s.perc(0.1, decay=0.025)
    drop = s.osc(s.glide(420, 150, 0.12), 0.12) * s.swell(0.12, 0.003, 0.08)
    return s.reverb(s.mix(0.3, (0.0, 0.5 * pop), (0.0, 0.6 * drop)), rng, wet=0.18, decay=0.25)


# ---------------------------------------------------------------- storybook and UI

@sound("`BookSounds_CS.pageFlipSound`: a page turning")
def book_page_flip(rng):
    dur = 0.55
    paper = band(s.noise(dur, rng), 700, 7000)
    t = s.timeline(dur)
    flutter = 0.6 + 0.4 * np.abs(np.sin(2 * np.pi * 9 * t + rng.uniform(0, 3)))
    env = np.sin(np.pi * t / dur) ** 1.5
    x = s.mix(0.7, (0.0, 0.5 * paper * flutter * env), (0.5, 0.25 * s.thud(140, 0.12, rng)))
    return s.reverb(x, rng, wet=0.15, decay=0.25)


@sound("`BookTextManager_CS.textRevealSound`: a page's text uncovering")
def book_text_reveal(rng):
    dur = 1.2
    parts = []
    for k in range(26):
        when = dur * 0.85 * (k / 26) ** 0.8
        parts.append((when, 0.12 * s.bell(rng.uniform(1800, 4200), 0.25)))
    air = band(s.noise(dur, rng), 2000, 8000) * s.swell(dur, 0.5, 0.6)
    x = s.mix(1.4, (0.0, 0.06 * air), *parts)
    return s.reverb(x, rng, wet=0.3, decay=0.5)


@sound("menu and settings buttons: a click")
def ui_click(rng):
    x = s.mix(0.1, (0.0, 0.6 * s.mallet(1000, 0.06)),
              (0.0, 0.05 * band(s.noise(0.01, rng), 2000, 6000) * s.hann(0.01)))
    return s.reverb(x, rng, wet=0.1, decay=0.1)


@sound("menu: back or close")
def ui_back(rng):
    return s.reverb(s.mix(0.16, (0.0, 0.5 * s.mallet(700, 0.07)), (0.06, 0.5 * s.mallet(520, 0.09))),
                    rng, wet=0.1, decay=0.1)


@sound("settings toggles (music, vibration, controls)")
def ui_toggle(rng):
    return s.reverb(s.mix(0.16, (0.0, 0.5 * s.mallet(880, 0.07)), (0.06, 0.5 * s.mallet(1174.7, 0.09))),
                    rng, wet=0.1, decay=0.1)


@sound("volume sliders: one step")
def ui_slider_tick(rng):
    return s.mix(0.06, (0.0, 0.6 * s.mallet(1600, 0.05)))


# ---------------------------------------------------------------- magnets

@sound("`Magnet_CS.hum` clip 0: a powered magnet humming (with mechanisms/Magnet)")
def magnet_hum_loop(rng):
    # Mains-like: a low fundamental with its second and third harmonics, slowly beating, and a faint buzz.
    loop = s.Loop(2.0)
    loop.buf += 0.4 * loop.tone(100, "warm") * (0.85 + 0.15 * loop.lfo(1))
    loop.buf += 0.2 * loop.tone(200) + 0.18 * loop.tone(201) * loop.lfo(2)
    loop.buf += 0.08 * loop.tone(300) * (0.6 + 0.4 * loop.lfo(3))
    loop.buf += 0.05 * loop.noise(rng, 1500, 3500) * (0.5 + 0.5 * loop.lfo(4))
    return s.shape_spectrum(loop.buf, hi=4000, circular=True)


@sound("`Magnet_CS.powerOnSound`: a magnet powered, its pull gathering")
def magnet_power_on(rng):
    rise = s.osc(s.glide(60, 100, 0.35), 0.35, "warm") * s.swell(0.35, 0.12, 0.12)
    x = s.mix(0.5, (0.0, 0.25 * s.mallet(620, 0.12)), (0.0, 0.14 * s.mallet(1240, 0.08)), (0.02, 0.6 * rise))
    return s.reverb(x, rng, wet=0.25, decay=0.4)


@sound("`Magnet_CS.powerOffSound`: a magnet let go, its pull dying")
def magnet_power_off(rng):
    fall = s.osc(s.glide(100, 50, 0.4), 0.4, "warm") * s.swell(0.4, 0.01, 0.3)
    x = s.mix(0.5, (0.0, 0.4 * s.mallet(520, 0.1)), (0.0, 0.6 * fall))
    return s.reverb(x, rng, wet=0.25, decay=0.4)


# ---------------------------------------------------------------- output

def loudness(x):
    w = min(len(x), s.frames(WINDOW))
    c = np.concatenate([[0.0], np.cumsum(x ** 2)])
    return np.sqrt(np.max(c[w:] - c[:-w]) / w)


def finish(x, loop):
    if not loop:
        level = np.abs(x)
        loud = np.nonzero(level > 10 ** (-60 / 20) * level.max())[0]
        x = x[:loud[-1] + s.frames(0.01)].copy()
        edge = min(len(x) // 4, s.frames(0.008))
        x[-edge:] *= np.linspace(1.0, 0.0, edge)
        x[:s.frames(0.001)] *= np.linspace(0.0, 1.0, s.frames(0.001))
        # A few ms of lead-in give the codec's pre-echo room, so the file still starts at silence.
        x = np.concatenate([np.zeros(s.frames(0.005)), x])
    gain = 10 ** (TARGET["loop" if loop else "sfx"] / 20) / loudness(x)
    gain = min(gain, PEAK_CEILING / np.abs(x).max())
    return x * gain


def write_ogg(x, path, seed):
    rng = np.random.default_rng(seed)
    dither = (rng.random(x.shape) - rng.random(x.shape)) / 32768.0
    pcm = np.clip(np.round((x + dither) * 32767.0), -32768, 32767).astype("<i2")
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "out.wav")
        with wave.open(wav, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(pcm.tobytes())
        subprocess.run(["oggenc", "-Q", "-q", QUALITY, "-s", str(seed), "-o", path, wav], check=True)


def main():
    os.makedirs(OUT, exist_ok=True)
    wanted = set(sys.argv[1:])
    for name, (fn, _) in SOUNDS.items():
        if wanted and name not in wanted:
            continue
        seed = zlib.crc32(name.encode())
        loop = name.endswith("_loop")
        x = finish(fn(np.random.default_rng(seed)), loop)
        write_ogg(x, os.path.join(OUT, name + ".ogg"), seed)
        db = 20 * np.log10(loudness(x))
        seam = abs(x[-1] - x[0]) if loop else 0.0
        print(f"{name:32s} {len(x) / RATE:5.2f} s  peak {np.abs(x).max():.3f}  loudness {db:6.1f} dBFS"
              + (f"  seam step {seam:.4f}" if loop else ""))


if __name__ == "__main__":
    main()
