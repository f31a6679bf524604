#!/bin/sh
# The game's 25 sound effects (content/sounds/NN-name.wav, index NN of SoundManager's list), synthesised with SoX
# 14.4.2 and owed to nobody. Run from anywhere: `sh tools/sounds/make-sounds.sh`. `-R` seeds SoX's noise and
# dither, so a rerun writes the same bytes.
#
# Each clip is made dry into a scratch folder, then levelled by a second call (a reverb or `gain -n` chained after
# `:` in one call fails with a misleading "No space left on device"). Levels are peaks in dBFS: the joins and the
# fanfare -4, the clicks and coins lower, the spare ticks lowest; none goes above -3.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../content/sounds"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out"
rm -f "$out"/*.wav

fmt="-r 44100 -c 1 -b 16"

# dry NAME SYNTH-ARGS...: a clip made from nothing.
dry() { name=$1; shift; sox -R -n $fmt "$tmp/$name.wav" "$@"; }
# level NAME PEAK [EFFECTS...]: the dry clip, with optional effects, its peak set to PEAK dBFS.
level() { name=$1; peak=$2; shift 2; sox -R -V1 "$tmp/$name.wav" $fmt "$out/$name.wav" "$@" gain -n "$peak"; }

# 0-6: the rising joins. A plucked note with a soft fifth above, one scale degree higher each time a bigger group
# forms: C5 D5 E5 G5 A5 C6 D6 (fifths G5 A5 B5 D6 E6 G6 A6).
i=0
for pair in C5:G5 D5:A5 E5:B5 G5:D6 A5:E6 C6:G6 D6:A6; do
  root=${pair%%:*}; fifth=${pair##*:}
  name="0$i-join-$(echo "$root" | tr 'A-Z' 'a-z')"
  dry "$name" synth 0.28 pluck "$root" pluck "$fifth" remix 1v0.7,2v0.3 fade 0 0.28 0.22 lowpass 6000
  level "$name" -4
  i=$((i + 1))
done

# 7, 13-15: spare soft ticks, a few cycles of a sine with a quick fade.
dry 07-tick synth 0.008 sine 2200 fade 0.001 0.008 0.006
level 07-tick -14
dry 13-tick-low synth 0.008 sine 1760 fade 0.001 0.008 0.006
level 13-tick-low -14
dry 14-tick-high synth 0.008 sine 2640 fade 0.001 0.008 0.006
level 14-tick-high -14
dry 15-tick-soft synth 0.010 sine 3300 fade 0.001 0.010 0.008
level 15-tick-soft -16

# 8 drop: a short falling sweep with a low body; 9 pick-up: a short rising one.
dry 08-drop synth 0.10 sine 700:180 sine 220:110 remix 1v0.7,2v0.3 fade 0.002 0.10 0.08
level 08-drop -5
dry 09-pickup synth 0.08 sine 300:1200 fade 0.003 0.08 0.06
level 09-pickup -7

# 10 click: a band of noise, a hundredth of a second long.
dry 10-click synth 0.014 whitenoise band 3000 1500 fade 0 0.014 0.012
level 10-click -8

# 11 level completed: three quick G major chords, a held C major one, and a little room.
dry 11-level-completed \
  synth 0.11 triangle G4 triangle B4 triangle D5 remix - fade 0.003 0.11 0.02 : \
  synth 0.11 triangle G4 triangle B4 triangle D5 remix - fade 0.003 0.11 0.02 : \
  synth 0.11 triangle G4 triangle B4 triangle D5 remix - fade 0.003 0.11 0.02 : \
  synth 0.72 triangle C5 triangle E5 triangle G5 remix - fade 0.003 0.72 0.55
level 11-level-completed -4 gain -6 reverb 25 pad 0 0.2 trim 0 1.2 fade 0 1.2 0.1

# 12 play: two plucked notes going up a fourth.
dry 12-play synth 0.07 pluck G5 fade 0 0.07 0.02 : synth 0.20 pluck C6 fade 0 0.20 0.15
level 12-play -5

# 16 wooden click (a toggle): a low pluck cut short and darkened, with a tap of noise on top.
dry 16-wooden-click synth 0.05 pluck A4 pinknoise remix 1v0.8,2v0.2 fade 0 0.05 0.045 lowpass 2200 highpass 250
level 16-wooden-click -7

# 17 hint click: a soft sine blip that lifts a fifth.
dry 17-hint-click synth 0.05 sine C6 fade 0.002 0.05 0.01 : synth 0.12 sine G6 fade 0.002 0.12 0.10
level 17-hint-click -8

# 18 UI coin click: one short square-wave ding, kept dark.
dry 18-ui-coin-click synth 0.12 square E6 fade 0.001 0.12 0.11 lowpass 5000
level 18-ui-coin-click -10

# 19 purchase: the two-note coin (B5 then E6) with the second note let ring.
dry 19-purchase synth 0.07 square B5 fade 0.001 0.07 0.01 : synth 0.30 square E6 fade 0.001 0.30 0.28
level 19-purchase -9 lowpass 6000

# 20 end-game coin: the coin a degree brighter (E6 then B6).
dry 20-end-game-coin synth 0.06 square E6 fade 0.001 0.06 0.01 : synth 0.22 square B6 fade 0.001 0.22 0.20
level 20-end-game-coin -10 lowpass 7000

# 21 frame hit: a soft low knock.
dry 21-frame-hit synth 0.09 sine 180:90 brownnoise remix 1v0.8,2v0.2 fade 0.001 0.09 0.08 lowpass 1200
level 21-frame-hit -6

# 22 wheel-spin click: the wheel's tick, a little fuller than the spares.
dry 22-wheel-spin-click synth 0.010 sine 2000 whitenoise remix 1v0.8,2v0.2 fade 0.001 0.010 0.008 band 2200 1200
level 22-wheel-spin-click -10

# 23 wheel earn: a plucked C major arpeggio up to the octave.
dry 23-wheel-earn \
  synth 0.08 pluck C5 fade 0 0.08 0.02 : synth 0.08 pluck E5 fade 0 0.08 0.02 : \
  synth 0.08 pluck G5 fade 0 0.08 0.02 : synth 0.30 pluck C6 fade 0 0.30 0.24
level 23-wheel-earn -5

# 24 collect coin: the two-note coin, short.
dry 24-collect-coin synth 0.05 square B5 fade 0.001 0.05 0.01 : synth 0.18 square E6 fade 0.001 0.18 0.16
level 24-collect-coin -10 lowpass 6000

ls "$out" | wc -l | sed 's/^/sounds written: /'
