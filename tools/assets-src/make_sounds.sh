#!/usr/bin/env bash
# Synthesises the game's sound effects and ambient loops with sox.
#   apt-get install -y sox libsox-fmt-all
#   bash tools/assets-src/make_sounds.sh        (from the repo root)
# Effects: 16-bit mono 44.1 kHz WAV. Ambient loops: mono OGG Vorbis, ~24 s,
# built with a crossfaded seam so they loop without a click.
set -euo pipefail

ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
OUT="${OUT:-$ROOT/assets/sounds}"   # OUT=DIR writes elsewhere (to take one file)
TMP="$(mktemp -d)"
trap 'rm -rf "$TMP"' EXIT
mkdir -p "$OUT"

FMT=(-r 44100 -e signed-integer -b 16 -c 1)   # finished files
TF=(-r 44100 -e floating-point -b 32 -c 1)     # intermediates (no precision loss)

# note FILE FREQ LENGTH [WAVE] [DECAY-TYPE]
# A tone with a quick attack and a smooth decay to silence.
note() {
  local f=$1 freq=$2 len=$3 wave=${4:-sine} shape=${5:-h}
  sox -n "${TF[@]}" "$f" synth "$len" "$wave" "$freq" \
    fade "$shape" 0.004 "$len" "$(echo "$len - 0.004" | bc -l)"
}

# bell FILE FREQ LENGTH: sine with a soft octave and a twelfth above it.
bell() {
  local f=$1 freq=$2 len=$3
  note "$TMP/b1.wav" "$freq" "$len" sine h
  note "$TMP/b2.wav" "$(echo "$freq * 2" | bc -l)" "$(echo "$len * 0.6" | bc -l)" sine h
  note "$TMP/b3.wav" "$(echo "$freq * 3" | bc -l)" "$(echo "$len * 0.3" | bc -l)" sine h
  sox -m -v 0.6 "$TMP/b1.wav" -v 0.21 "$TMP/b2.wav" -v 0.07 "$TMP/b3.wav" "$f"
}

# delayed FILE SECONDS: the file shifted later by SECONDS (silence in front).
delayed() {
  local src=$1 secs=$2 dst=$3
  sox "$src" "$dst" pad "$secs"
}

# mix OUT IN...: sums the inputs (padded to the longest), scaled by 1/n so
# nothing clips; levels are normalised at the end anyway.
mix() {
  local dst=$1; shift
  if [ $# -eq 1 ]; then cp "$1" "$dst"; return; fi
  local args=() v
  v=$(echo "1 / $#" | bc -l)
  for f in "$@"; do args+=(-v "$v" "$f"); done
  sox -m "${args[@]}" "$dst"
}

# finish IN OUT PEAK-DB: smooth the very start and end (no clicks), normalise
# the peak to PEAK-DB and write 16-bit mono 44.1 kHz.
finish() {
  sox "$1" "${FMT[@]}" "$2" fade t 0.001 -0 0.008 gain -n "$3"
}

# ---------------------------------------------------------------- tap
# soft UI click: a tiny falling sine blip, low-passed
sox -n "${TF[@]}" "$TMP/tap.wav" synth 0.05 sine 1500-700 \
  fade q 0.002 0.05 0.045 lowpass 4000
finish "$TMP/tap.wav" "$OUT/tap.wav" -6

# ---------------------------------------------------------------- found
# two-note chime: G5 then C6 (a rising fourth), with room reverb
bell "$TMP/f1.wav" 783.99 0.5
bell "$TMP/f2.wav" 1046.50 0.8
delayed "$TMP/f2.wav" 0.11 "$TMP/f2d.wav"
mix "$TMP/found_dry.wav" "$TMP/f1.wav" "$TMP/f2d.wav"
sox "$TMP/found_dry.wav" "$TMP/found_rev.wav" pad 0 0.3 vol 0.5 reverb 35 50 60 lowpass 7000
finish "$TMP/found_rev.wav" "$OUT/found.wav" -3

# ---------------------------------------------------------------- wrong
# soft low thud: a short falling low sine with a muffled noise puff
sox -n "${TF[@]}" "$TMP/w1.wav" synth 0.22 sine 170-70 fade q 0.003 0.22 0.2
sox -n "${TF[@]}" "$TMP/w2.wav" synth 0.08 brownnoise fade q 0.002 0.08 0.07 lowpass 500
sox -m -v 0.7 "$TMP/w1.wav" -v 0.3 "$TMP/w2.wav" "$TMP/wrong_dry.wav"
sox "$TMP/wrong_dry.wav" "$TMP/wrong_f.wav" pad 0 0.05 lowpass 900
finish "$TMP/wrong_f.wav" "$OUT/wrong.wav" -4

# ---------------------------------------------------------------- hint
# magical sweep: rising shimmer plus quick ascending pentatonic sparkles
sox -n "${TF[@]}" "$TMP/h_sweep.wav" synth 0.9 sine 500-2000 \
  tremolo 14 40 fade h 0.25 0.9 0.5
parts=("$TMP/h_sweep_q.wav")
sox "$TMP/h_sweep.wav" "$TMP/h_sweep_q.wav" vol 0.35
i=0
for fr in 1046.50 1174.66 1318.51 1567.98 1760.00 2093.00 2349.32; do
  bell "$TMP/h_n$i.wav" "$fr" 0.35
  delayed "$TMP/h_n$i.wav" "$(echo "0.05 + $i * 0.085" | bc -l)" "$TMP/h_d$i.wav"
  sox "$TMP/h_d$i.wav" "$TMP/h_v$i.wav" vol 0.5
  parts+=("$TMP/h_v$i.wav")
  i=$((i + 1))
done
mix "$TMP/hint_dry.wav" "${parts[@]}"
sox "$TMP/hint_dry.wav" "$TMP/hint_rev.wav" pad 0 0.4 vol 0.5 reverb 60 50 80 lowpass 8000
finish "$TMP/hint_rev.wav" "$OUT/hint.wav" -3

# ---------------------------------------------------------------- win
# happy arpeggio C5 E5 G5 C6 then a held C major chord (~1.5 s)
parts=()
i=0
for fr in 523.25 659.26 783.99 1046.50; do
  bell "$TMP/a$i.wav" "$fr" 0.45
  note "$TMP/at$i.wav" "$fr" 0.3 triangle h
  sox -m -v 0.8 "$TMP/a$i.wav" -v 0.2 "$TMP/at$i.wav" "$TMP/am$i.wav"
  delayed "$TMP/am$i.wav" "$(echo "$i * 0.12" | bc -l)" "$TMP/ad$i.wav"
  parts+=("$TMP/ad$i.wav")
  i=$((i + 1))
done
j=0
for fr in 523.25 659.26 783.99 1046.50 1318.51; do
  bell "$TMP/c$j.wav" "$fr" 1.0
  delayed "$TMP/c$j.wav" 0.5 "$TMP/cd$j.wav"
  parts+=("$TMP/cd$j.wav")
  j=$((j + 1))
done
mix "$TMP/win_dry.wav" "${parts[@]}"
sox -V1 "$TMP/win_dry.wav" "$TMP/win_rev.wav" pad 0 0.4 vol 0.5 reverb 40 50 70 lowpass 8000 trim 0 1.7 fade t 0 1.7 0.35
finish "$TMP/win_rev.wav" "$OUT/win.wav" -2

# ---------------------------------------------------------------- coin
# coin sparkle: B5 -> E6 blip pair and a tiny high shimmer
note "$TMP/k1.wav" 987.77 0.07 triangle q
bell "$TMP/k2.wav" 1318.51 0.45
delayed "$TMP/k2.wav" 0.06 "$TMP/k2d.wav"
bell "$TMP/k3.wav" 2637.02 0.25
delayed "$TMP/k3.wav" 0.12 "$TMP/k3d.wav"
sox "$TMP/k3d.wav" "$TMP/k3v.wav" vol 0.35
mix "$TMP/coin_dry.wav" "$TMP/k1.wav" "$TMP/k2d.wav" "$TMP/k3v.wav"
sox "$TMP/coin_dry.wav" "$TMP/coin_rev.wav" pad 0 0.15 vol 0.5 reverb 25 50 50 lowpass 9000
finish "$TMP/coin_rev.wav" "$OUT/coin.wav" -3

# ---------------------------------------------------------------- whoosh
# swipe: pink noise with a swelling envelope through a moving phaser
sox -n "${TF[@]}" "$TMP/wh.wav" synth 0.45 pinknoise \
  highpass 300 lowpass 3500 phaser 0.8 0.74 3 0.4 1.5 -t \
  fade h 0.18 0.45 0.27
finish "$TMP/wh.wav" "$OUT/whoosh.wav" -5

# ---------------------------------------------------------------- pop
# bubble pop: fast upward sine chirp, very short
sox -n "${TF[@]}" "$TMP/pop.wav" synth 0.07 sine 350-1100 fade q 0.002 0.07 0.05
sox "$TMP/pop.wav" "$TMP/pop_r.wav" pad 0 0.05 vol 0.5 reverb 15 50 30 lowpass 6000
finish "$TMP/pop_r.wav" "$OUT/pop.wav" -4

# ---------------------------------------------------------------- chest_open
# wooden creak, a soft lid thump, then a golden sparkle
sox -n "${TF[@]}" "$TMP/cr.wav" synth 0.45 sawtooth 95-140 vol 0.3 \
  tremolo 22 70 lowpass 900 highpass 120 fade h 0.08 0.45 0.15
sox -n "${TF[@]}" "$TMP/th.wav" synth 0.15 sine 120-60 fade q 0.003 0.15 0.13
delayed "$TMP/th.wav" 0.42 "$TMP/thd.wav"
parts=("$TMP/cr.wav" "$TMP/thd.wav")
i=0
for fr in 1567.98 2093.00 2637.02 3135.96; do
  bell "$TMP/s$i.wav" "$fr" 0.5
  delayed "$TMP/s$i.wav" "$(echo "0.5 + $i * 0.07" | bc -l)" "$TMP/sd$i.wav"
  sox "$TMP/sd$i.wav" "$TMP/sv$i.wav" vol 0.45
  parts+=("$TMP/sv$i.wav")
  i=$((i + 1))
done
mix "$TMP/chest_dry.wav" "${parts[@]}"
sox "$TMP/chest_dry.wav" "$TMP/chest_rev.wav" pad 0 0.3 vol 0.5 reverb 40 50 60 lowpass 8000
finish "$TMP/chest_rev.wav" "$OUT/chest_open.wav" -3

# ================================================================ ambient loops
LOOP=24      # seconds in the finished loop
XF=2         # crossfade at the seam
SRC_LEN=$((LOOP + XF))

# pad FILE GAIN FREQ...: a slow, soft chord of sine+triangle voices,
# each gently breathing (slow tremolo) for SRC_LEN seconds.
pad() {
  local dst=$1 vol=$2; shift 2
  local parts=() k=0
  for fr in "$@"; do
    local sp
    sp=$(echo "0.07 + $k * 0.023" | bc -l)
    sox -n "${TF[@]}" "$TMP/p$k.wav" synth $SRC_LEN sine "$fr" \
      synth $SRC_LEN triangle mix "$(echo "$fr * 1.003" | bc -l)" \
      tremolo "$sp" 35 lowpass 2500
    parts+=("$TMP/p$k.wav")
    k=$((k + 1))
  done
  mix "$TMP/pad_m.wav" "${parts[@]}"
  sox "$TMP/pad_m.wav" "$dst" vol 0.5 reverb 70 50 100 gain -n vol "$vol"
}

# at FILE SECONDS VOL DST: place a short sound at SECONDS in a SRC_LEN-long track.
at() {
  local src=$1 secs=$2 vol=$3 dst=$4
  sox -V1 "$src" "$dst" vol "$vol" pad "$secs" $SRC_LEN trim 0 $SRC_LEN
}

# loopify IN OUT.ogg: crossfade the last XF seconds over the start so that
# the end of the loop runs straight into its beginning.
loopify() {
  local src=$1 dst=$2
  sox "$src" "$TMP/l_head.wav" trim 0 $XF fade q $XF
  sox "$src" "$TMP/l_tail.wav" trim $LOOP $XF fade q 0 $XF $XF
  sox -m -v 1 "$TMP/l_head.wav" -v 1 "$TMP/l_tail.wav" "$TMP/l_seam.wav"
  sox "$src" "$TMP/l_body.wav" trim $XF $((LOOP - XF))
  sox "$TMP/l_seam.wav" "$TMP/l_body.wav" "$TMP/l_loop.wav"
  sox "$TMP/l_loop.wav" -r 44100 -c 1 -C 3 "$dst" gain -n -8
}

# --- garden: warm major-seventh pad, light breeze, a few bird chirps
pad "$TMP/g_pad.wav" 0.55 261.63 329.63 392.00 493.88 587.33
sox -n "${TF[@]}" "$TMP/g_wind.wav" synth $SRC_LEN pinknoise \
  lowpass 700 highpass 150 tremolo 0.125 60 vol 0.12
chirp() {  # chirp FILE F1 F2
  sox -n "${TF[@]}" "$TMP/ch1.wav" synth 0.09 sine "$2-$3" fade h 0.01 0.09 0.05
  sox -n "${TF[@]}" "$TMP/ch2.wav" synth 0.07 sine "$3-$2" fade h 0.01 0.07 0.04
  sox "$TMP/ch1.wav" "$TMP/ch2.wav" "$TMP/ch1.wav" "$1" pad 0 0.05 vol 0.5 reverb 50 50 70
}
chirp "$TMP/bird1.wav" 2600 3400
chirp "$TMP/bird2.wav" 3000 3900
chirp "$TMP/bird3.wav" 2300 2900
at "$TMP/bird1.wav" 3.2 0.10 "$TMP/gb1.wav"
at "$TMP/bird2.wav" 7.9 0.08 "$TMP/gb2.wav"
at "$TMP/bird3.wav" 11.5 0.09 "$TMP/gb3.wav"
at "$TMP/bird1.wav" 16.4 0.07 "$TMP/gb4.wav"
at "$TMP/bird2.wav" 19.8 0.09 "$TMP/gb5.wav"
mix "$TMP/garden.wav" "$TMP/g_pad.wav" "$TMP/g_wind.wav" \
  "$TMP/gb1.wav" "$TMP/gb2.wav" "$TMP/gb3.wav" "$TMP/gb4.wav" "$TMP/gb5.wav"
loopify "$TMP/garden.wav" "$OUT/ambient_garden.ogg"

# --- house: low cosy pad, quiet room tone, a slow music-box tune, clock tick
pad "$TMP/h_pad.wav" 0.5 174.61 220.00 261.63 329.63
sox -n "${TF[@]}" "$TMP/h_room.wav" synth $SRC_LEN brownnoise lowpass 300 vol 0.05
sox -n "${TF[@]}" "$TMP/tick.wav" synth 0.012 sine 2200 fade q 0.001 0.012 0.01 lowpass 3500
parts=("$TMP/h_pad.wav" "$TMP/h_room.wav")
for s in $(seq 0 $((SRC_LEN - 1))); do
  at "$TMP/tick.wav" "$s.5" 0.05 "$TMP/tk$s.wav"
  parts+=("$TMP/tk$s.wav")
done
# music box: F major pentatonic phrase, one note every 1.5 s
tune=(698.46 880.00 1046.50 880.00 783.99 698.46 587.33 698.46 880.00 1174.66 1046.50 880.00 783.99 698.46 659.26 698.46)
for n in "${!tune[@]}"; do
  bell "$TMP/mb$n.wav" "${tune[$n]}" 1.2
  at "$TMP/mb$n.wav" "$(echo "0.75 + $n * 1.5" | bc -l)" 0.07 "$TMP/mbp$n.wav"
  parts+=("$TMP/mbp$n.wav")
done
mix "$TMP/house_m.wav" "${parts[@]}"
sox "$TMP/house_m.wav" "$TMP/house.wav" vol 0.5 reverb 30 50 60
loopify "$TMP/house.wav" "$OUT/ambient_house.ogg"

# --- seaside: slow waves (noise swelling every 8 s), open-fifth pad, gulls
pad "$TMP/s_pad.wav" 0.35 220.00 329.63 440.00 493.88
sox -n "${TF[@]}" "$TMP/s_wave.wav" synth $SRC_LEN brownnoise \
  synth $SRC_LEN pinknoise mix lowpass 1200 highpass 80 tremolo 0.125 85 vol 0.5
gull() {  # gull FILE: a soft falling cry with vibrato, twice
  sox -n "${TF[@]}" "$TMP/gl.wav" synth 0.35 sine 1500-1050 tremolo 9 30 \
    fade h 0.04 0.35 0.2 lowpass 3000
  sox "$TMP/gl.wav" "$TMP/gl.wav" "$1" pad 0 0.1 vol 0.5 reverb 60 50 80
}
gull "$TMP/gull.wav"
at "$TMP/gull.wav" 5.1 0.05 "$TMP/sg1.wav"
at "$TMP/gull.wav" 14.6 0.04 "$TMP/sg2.wav"
mix "$TMP/sea.wav" "$TMP/s_pad.wav" "$TMP/s_wave.wav" "$TMP/sg1.wav" "$TMP/sg2.wav"
loopify "$TMP/sea.wav" "$OUT/ambient_seaside.ogg"

# --- campsite: a low open pad, the crackle of a camp fire, crickets and a far owl
pad "$TMP/c_pad.wav" 0.4 146.83 220.00 293.66 369.99
sox -n "${TF[@]}" "$TMP/c_air.wav" synth $SRC_LEN pinknoise lowpass 500 highpass 120 tremolo 0.09 50 vol 0.08
sox -n "${TF[@]}" "$TMP/pop.wav" synth 0.02 whitenoise fade q 0.001 0.02 0.015 highpass 900 lowpass 5000
parts=("$TMP/c_pad.wav" "$TMP/c_air.wav")
for n in $(seq 0 47); do
  at "$TMP/pop.wav" "$(echo "0.3 + $n * 0.51 + ($n % 5) * 0.07" | bc -l)" "$(echo "0.05 + ($n % 3) * 0.03" | bc -l)" "$TMP/cp$n.wav"
  parts+=("$TMP/cp$n.wav")
done
sox -n "${TF[@]}" "$TMP/cricket1.wav" synth 0.05 sine 4600 tremolo 60 90 fade q 0.005 0.05 0.02
sox "$TMP/cricket1.wav" "$TMP/cricket1.wav" "$TMP/cricket1.wav" "$TMP/cricket.wav" pad 0 0.12
for n in $(seq 0 11); do
  at "$TMP/cricket.wav" "$(echo "1.1 + $n * 2.0" | bc -l)" 0.04 "$TMP/cc$n.wav"
  parts+=("$TMP/cc$n.wav")
done
sox -n "${TF[@]}" "$TMP/hoot.wav" synth 0.45 sine 420-380 fade h 0.08 0.45 0.25 lowpass 1200
sox "$TMP/hoot.wav" "$TMP/hoot.wav" "$TMP/owl.wav" pad 0 0.2 reverb 70 50 90
at "$TMP/owl.wav" 9.4 0.06 "$TMP/co1.wav"
parts+=("$TMP/co1.wav")
mix "$TMP/camp_m.wav" "${parts[@]}"
sox "$TMP/camp_m.wav" "$TMP/camp.wav" vol 0.5 reverb 40 50 70
loopify "$TMP/camp.wav" "$OUT/ambient_campsite.ogg"

# --- market: a bright pad, the murmur of a crowd, a far church bell and a cart's squeak
pad "$TMP/k_pad.wav" 0.35 261.63 392.00 523.25 659.26
sox -n "${TF[@]}" "$TMP/k_crowd.wav" synth $SRC_LEN brownnoise synth $SRC_LEN pinknoise mix \
  bandpass 600 400 tremolo 3.1 30 tremolo 0.7 40 vol 0.18
parts=("$TMP/k_pad.wav" "$TMP/k_crowd.wav")
for n in 0 1 2; do
  bell "$TMP/kb$n.wav" 392.00 2.4
  at "$TMP/kb$n.wav" "$(echo "4.0 + $n * 1.6" | bc -l)" 0.05 "$TMP/kbp$n.wav"
  parts+=("$TMP/kbp$n.wav")
done
sox -n "${TF[@]}" "$TMP/squeak.wav" synth 0.18 sine 1800-2300 tremolo 14 60 fade h 0.02 0.18 0.08
at "$TMP/squeak.wav" 15.2 0.04 "$TMP/ks1.wav"
at "$TMP/squeak.wav" 15.6 0.03 "$TMP/ks2.wav"
parts+=("$TMP/ks1.wav" "$TMP/ks2.wav")
mix "$TMP/market_m.wav" "${parts[@]}"
sox "$TMP/market_m.wav" "$TMP/market.wav" vol 0.5 reverb 50 50 80
loopify "$TMP/market.wav" "$OUT/ambient_market.ogg"

# --- menu: a calm, slow pad (suspended chords drifting every 6 s) with a soft
# kalimba-like figure; no wind, birds or waves, so it is apart from every map
pad "$TMP/m_pad1.wav" 0.45 196.00 293.66 392.00 440.00
pad "$TMP/m_pad2.wav" 0.40 174.61 261.63 349.23 392.00
parts=("$TMP/m_pad1.wav" "$TMP/m_pad2.wav")
melody=(587.33 783.99 659.26 587.33 523.25 587.33 440.00 523.25)
for n in "${!melody[@]}"; do
  bell "$TMP/mk$n.wav" "${melody[$n]}" 1.8
  at "$TMP/mk$n.wav" "$(echo "1.0 + $n * 3.0" | bc -l)" 0.06 "$TMP/mkp$n.wav"
  parts+=("$TMP/mkp$n.wav")
done
mix "$TMP/menu_m.wav" "${parts[@]}"
sox "$TMP/menu_m.wav" "$TMP/menu.wav" vol 0.5 reverb 80 50 100 lowpass 5000
loopify "$TMP/menu.wav" "$OUT/ambient_menu.ogg"

ls -l "$OUT"
