#!/usr/bin/env bash
# Makes every sound of Oche from scratch: effects and music synthesised with sox (mono, 22 050 Hz, Ogg Vorbis, in
# src/Oche.Game/data/Sounds under the names the game asks for, "Sounds/<name>"), and the caller's seven clip sets
# (mono, 16 kHz, Ogg Vorbis at its lowest rate, in Sounds/Caller/<Language>/). Runs the same way every time (sox -R
# seeds its noise, bash's RANDOM is seeded, the voices are deterministic).
#
# The caller's voice: English is flite's "awb" voice (a British male), every other language espeak-ng's voice for
# it. Chosen by intelligibility, measured: thirty score calls per voice read back by pocketsphinx's US English
# recogniser (Debian's pocketsphinx-en-us). flite's awb and rms got all thirty exactly, festival's slt and kal 28 and
# 26, flite's slt 25, espeak-ng's English voices 2 or 3. mbrola's voices are not in Debian's main archive, and
# espeak-ng is the only engine there that speaks all seven languages.
#
#   needs: sox (with Ogg Vorbis support, e.g. Debian's libsox-fmt-all), espeak-ng and flite
#   usage: tools/make-sounds.sh            (from anywhere in the repository)
#          tools/make-sounds.sh caller     only the caller's clip sets
#
# Clip            Heard when                                   Made from
# dart_hit        a dart lands in the board                    sine thump sweeping down + low-passed noise + tick
# click           a button is pressed                          short high sine blip with a noise tick
# miss            a dart that scores nothing                   soft wooden knock and a falling tone
# time_out        the turn clock runs out                      two low buzzer blasts
# checkout        a checkout                                   bright plucked-bell arpeggio
# finish          a finish                                     warm rising arpeggio over a major chord
# clapping        applause after a checkout, finish or 180     a dozen synthetic clappers and a crowd murmur
# victory         the end-of-match panel after a win           brass-like fanfare
# music           the menus and matches (looped)               soft pads, plucked arpeggio and bass, 24 s loop
#
# Caller/<Language>/<clip>, each language's words in the table below: n1..n100 and n180 (the numbers, called as
# scores and said after "you_require"; 101 to 179 are said as n100_and, "one hundred and", then n1..n79), no_score, you_require, bust, game_on, game_shot, game_shot_set, game_shot_match,
# you_first, rival_first, your_throw, rival_throw, welcome, marks_5..marks_9, shanghai.
set -euo pipefail

for tool in sox espeak-ng flite; do
    command -v "$tool" >/dev/null || { echo "make-sounds: $tool is not installed" >&2; exit 1; }
done

OUT="$(cd "$(dirname "$0")/.." && pwd)/src/Oche.Game/data/Sounds"
T="$(mktemp -d)"
trap 'rm -rf "$T"' EXIT
trap 'exit 130' INT TERM   # still runs the clean-up above
mkdir -p "$OUT"
RATE=22050
RANDOM=1080   # fixed seed: the applause comes out the same on every run

s()  { sox -R -V2 "$@"; }                                  # repeatable noise; warnings (clipping) shown
gen() { local f=$1; shift; s -n -r $RATE -c 1 -b 16 "$T/$f.wav" "$@"; }   # synthesise into $T/<f>.wav
mix() { local f=$1; shift; s -m "${@/#/$T/}" "$T/$f.wav"; }                # mix $T files (auto-scaled)
cat_() { local f=$1; shift; s "${@/#/$T/}" "$T/$f.wav"; }                  # concatenate $T files
# Writes the final clip, mono 22 kHz Ogg Vorbis at the given quality, levelled to a target loudness (RMS, dBFS)
# so clips played side by side sound equally loud; the peak is held at -2 dBFS, below Vorbis's overshoot.
publish() {
    local f=$1 name=$2 target=$3 quality=$4 pk rms g
    pk=$(sox "$T/$f.wav" -n stats 2>&1 | awk '/^Pk lev dB/ {print $NF}')
    rms=$(sox "$T/$f.wav" -n stats 2>&1 | awk '/^RMS lev dB/ {print $NF}')
    g=$(awk -v t="$target" -v r="$rms" -v p="$pk" 'BEGIN { g = t - r; if (p + g > -2) g = -2 - p; printf "%.2f", g }')
    s "$T/$f.wav" -r $RATE -c 1 -C "$quality" "$OUT/$name.ogg" gain "$g"
}

# A note number (MIDI, 69 = A4 at 440 Hz) as a frequency.
hz() { awk -v n="$1" 'BEGIN { printf "%.2f", 440 * 2 ^ ((n - 69) / 12) }'; }

# --- the caller: seven clip sets ---------------------------------------------------------------------------------
CALLER_RATE=16000
# English numbers as a British caller says them: "one hundred and twenty-one".
en_number() {
    local n=$1 ones=(zero one two three four five six seven eight nine ten eleven twelve thirteen fourteen fifteen
        sixteen seventeen eighteen nineteen) tens=(_ _ twenty thirty forty fifty sixty seventy eighty ninety)
    if ((n < 20)); then echo "${ones[n]}"
    elif ((n < 100)); then echo "${tens[n / 10]}$( ((n % 10)) && echo "-${ones[n % 10]}")"
    else echo "one hundred$( ((n % 100)) && echo " and $(en_number $((n % 100)))")"; fi
}
# Speaks one line into $T/c.wav: flite's awb for English, espeak-ng's voice of the language otherwise.
say_line() { # language text
    case $1 in
        English) flite -voice awb -t "$2" -o "$T/c.raw.wav" ;;
        *) espeak-ng -v "${ESPEAK[$1]}" -s 150 -a 180 -w "$T/c.raw.wav" "$2" ;;
    esac
    # Silence trimmed at both ends, a touch quicker, levelled and given a little room.
    s "$T/c.raw.wav" -r $CALLER_RATE -c 1 "$T/c.wav" silence 1 0.02 -45d reverse silence 1 0.02 -45d reverse \
        tempo 1.06 gain -6 highpass 100 compand 0.01,0.20 6:-70,-60,-30,-18,-20,-12,0,-6 -4 -90 0.05 \
        equalizer 3000 1q +2 reverb 15 50 30 pad 0.02 0.08
}
caller_clip() { # language clip text
    local dir="$OUT/Caller/$1" pk rms g
    mkdir -p "$dir"
    say_line "$1" "$3"
    pk=$(sox "$T/c.wav" -n stats 2>&1 | awk '/^Pk lev dB/ {print $NF}')
    rms=$(sox "$T/c.wav" -n stats 2>&1 | awk '/^RMS lev dB/ {print $NF}')
    g=$(awk -v r="$rms" -v p="$pk" 'BEGIN { g = -18 - r; if (p + g > -2) g = -2 - p; printf "%.2f", g }')
    s "$T/c.wav" -C -1 "$dir/$2.ogg" gain "$g"
}
declare -A ESPEAK=([French]=fr-fr [German]=de [Spanish]=es [Italian]=it [Portuguese]=pt [Dutch]=nl)
# Each language's words, clip by clip; "#" stands for the number said in the language's own words.
declare -A WORDS
phrase() { WORDS[$1/$2]=$3; }
phrase English no_score "No score!";           phrase English you_require "You require"
phrase English bust "Bust!";                    phrase English game_on "Game on!"
phrase English game_shot "Game shot!";          phrase English game_shot_set "Game shot, and the set!"
phrase English game_shot_match "Game shot, and the match!"
phrase English you_first "You to throw first!"; phrase English rival_first "Rival to throw first!"
phrase English your_throw "Your throw!";        phrase English rival_throw "Rival to throw!"
phrase English welcome "Ladies and gentlemen, welcome to the ockey!"
phrase English marks "# marks!";                phrase English shanghai "Shanghai!"
phrase English hundred_and "One hundred and";   phrase French hundred_and "Cent"
phrase German hundred_and "Hundert";            phrase Spanish hundred_and "Ciento"
phrase Italian hundred_and "Cento";             phrase Portuguese hundred_and "Cento e"
phrase Dutch hundred_and "Honderd"
phrase French no_score "Aucun point !";         phrase French you_require "Il vous reste"
phrase French bust "Bust !";                    phrase French game_on "C'est parti !"
phrase French game_shot "Manche gagnée !";      phrase French game_shot_set "Manche gagnée, et le set !"
phrase French game_shot_match "Manche gagnée, et le match !"
phrase French you_first "Vous lancez en premier !"; phrase French rival_first "L'adversaire lance en premier !"
phrase French your_throw "À vous !";            phrase French rival_throw "À l'adversaire !"
phrase French welcome "Mesdames et messieurs, bienvenue sur la ligne de jet !"
phrase French marks "# marques !";              phrase French shanghai "Shanghaï !"
phrase German no_score "Keine Punkte!";         phrase German you_require "Sie brauchen noch"
phrase German bust "Überworfen!";               phrase German game_on "Game on!"
phrase German game_shot "Leg gewonnen!";        phrase German game_shot_set "Leg gewonnen, und der Satz!"
phrase German game_shot_match "Leg gewonnen, und das Spiel!"
phrase German you_first "Sie werfen zuerst!";   phrase German rival_first "Der Gegner wirft zuerst!"
phrase German your_throw "Ihr Wurf!";           phrase German rival_throw "Der Gegner wirft!"
phrase German welcome "Meine Damen und Herren, willkommen am Oche!"
phrase German marks "# Treffer!";               phrase German shanghai "Shanghai!"
phrase Spanish no_score "¡Sin puntos!";         phrase Spanish you_require "Le quedan"
phrase Spanish bust "¡Pasado!";                 phrase Spanish game_on "¡A jugar!"
phrase Spanish game_shot "¡Manga ganada!";      phrase Spanish game_shot_set "¡Manga ganada, y el set!"
phrase Spanish game_shot_match "¡Manga ganada, y el partido!"
phrase Spanish you_first "¡Usted lanza primero!"; phrase Spanish rival_first "¡El rival lanza primero!"
phrase Spanish your_throw "¡Su turno!";         phrase Spanish rival_throw "¡Turno del rival!"
phrase Spanish welcome "¡Señoras y señores, bienvenidos a la línea de tiro!"
phrase Spanish marks "¡# marcas!";              phrase Spanish shanghai "¡Shanghái!"
phrase Italian no_score "Nessun punto!";        phrase Italian you_require "Le servono"
phrase Italian bust "Sballato!";                phrase Italian game_on "Si gioca!"
phrase Italian game_shot "Leg vinto!";          phrase Italian game_shot_set "Leg vinto, e il set!"
phrase Italian game_shot_match "Leg vinto, e la partita!"
phrase Italian you_first "Lei tira per primo!"; phrase Italian rival_first "L'avversario tira per primo!"
phrase Italian your_throw "Tocca a lei!";       phrase Italian rival_throw "Tocca all'avversario!"
phrase Italian welcome "Signore e signori, benvenuti in pedana!"
phrase Italian marks "# segni!";                phrase Italian shanghai "Shanghai!"
phrase Portuguese no_score "Sem pontos!";       phrase Portuguese you_require "Faltam-lhe"
phrase Portuguese bust "Estourou!";             phrase Portuguese game_on "Vamos jogar!"
phrase Portuguese game_shot "Perna ganha!";     phrase Portuguese game_shot_set "Perna ganha, e o set!"
phrase Portuguese game_shot_match "Perna ganha, e a partida!"
phrase Portuguese you_first "Você lança primeiro!"; phrase Portuguese rival_first "O adversário lança primeiro!"
phrase Portuguese your_throw "A sua vez!";      phrase Portuguese rival_throw "Vez do adversário!"
phrase Portuguese welcome "Senhoras e senhores, bem-vindos à linha de tiro!"
phrase Portuguese marks "# marcas!";            phrase Portuguese shanghai "Shanghai!"
phrase Dutch no_score "Geen score!";            phrase Dutch you_require "U heeft nog nodig"
phrase Dutch bust "Bust!";                      phrase Dutch game_on "Game on!"
phrase Dutch game_shot "Leg gewonnen!";         phrase Dutch game_shot_set "Leg gewonnen, en de set!"
phrase Dutch game_shot_match "Leg gewonnen, en de wedstrijd!"
phrase Dutch you_first "U gooit eerst!";        phrase Dutch rival_first "De tegenstander gooit eerst!"
phrase Dutch your_throw "Uw beurt!";            phrase Dutch rival_throw "Beurt tegenstander!"
phrase Dutch welcome "Dames en heren, welkom bij de oche!"
phrase Dutch marks "# marks!";                  phrase Dutch shanghai "Shanghai!"

make_caller() {
    rm -rf "$OUT/Caller"
    local language clip n text
    for language in English French German Spanish Italian Portuguese Dutch; do
        for clip in no_score you_require bust game_on game_shot game_shot_set game_shot_match you_first rival_first \
            your_throw rival_throw welcome shanghai; do
            caller_clip "$language" "$clip" "${WORDS[$language/$clip]}"
        done
        for n in 5 6 7 8 9; do
            text=${WORDS[$language/marks]}
            if [[ $language == English ]]; then text=${text//\#/$(en_number $n)}; text=${text^}; else text=${text//\#/$n}; fi
            caller_clip "$language" "marks_$n" "$text"
        done
        for n in $(seq 1 100) 180; do
            if [[ $language == English ]]; then text="$(en_number "$n")!"; text=${text^}; else text="$n!"; fi
            caller_clip "$language" "n$n" "$text"
        done
        caller_clip "$language" n100_and "${WORDS[$language/hundred_and]}"

        echo "caller $language: $(du -sh --apparent-size "$OUT/Caller/$language" | cut -f1)"
    done
    du -sh --apparent-size "$OUT/Caller"
}
if [[ ${1:-} == caller ]]; then make_caller; exit 0; fi

# --- dart_hit: the dull, crisp thud of a steel point driving into sisal --------------------------------------
gen hit_thump synth 0.16 sine 190-55 fade l 0 0.16 0.155
gen hit_body  synth 0.12 pinknoise lowpass 1600 lowpass 1600 fade l 0.001 0.12 0.115
gen hit_tick  synth 0.008 whitenoise gain -6 highpass 2500 fade l 0 0.008 0.007
gen hit_shaft synth 0.10 triangle 410 tremolo 38 60 fade l 0.005 0.10 0.09 gain -16   # the shaft's brief quiver
mix hit_mix hit_thump.wav hit_body.wav hit_tick.wav hit_shaft.wav
s "$T/hit_mix.wav" "$T/hit.wav" equalizer 120 1q +4 equalizer 2800 2q +2 pad 0 0.05
publish hit dart_hit -17 3

# --- click: a light, dry button tick ----------------------------------------------------------------------------
gen click_tone synth 0.035 sine 2100 fade l 0 0.035 0.032
gen click_tick synth 0.004 whitenoise gain -6 highpass 4000 fade l 0 0.004 0.0035 gain -6
mix click_mix click_tone.wav click_tick.wav
publish click_mix click -22 3

# --- miss: a soft knock and a falling "not this time" tone ---------------------------------------------------
gen miss_knock synth 0.06 pinknoise bandpass 700 1.5q fade l 0 0.06 0.055
gen miss_tone  synth 0.38 triangle 392-196 fade q 0.01 0.38 0.30 gain -6
mix miss_mix miss_knock.wav miss_tone.wav
s "$T/miss_mix.wav" "$T/miss.wav" lowpass 2500 reverb 15 50 30 pad 0 0.1
publish miss miss -23 3

# --- time_out: two short, low buzzer blasts ---------------------------------------------------------------------
gen buzz_a synth 0.26 square 196 fade t 0.005 0.26 0.02
gen buzz_b synth 0.26 square 208 fade t 0.005 0.26 0.02
mix buzz buzz_a.wav buzz_b.wav
s "$T/buzz.wav" "$T/buzz_lp.wav" lowpass 1800 gain -3
gen gap synth 0.09 sine 0 gain -120
cat_ buzz_twice buzz_lp.wav gap.wav buzz_lp.wav
s "$T/buzz_twice.wav" "$T/time_out.wav" reverb 10 pad 0 0.1
publish time_out time_out -19 3

# --- bells and plucks for the chimes -------------------------------------------------------------------------
bell() { # file midi-note length start-delay gain-dB
    local f=$1 freq; freq=$(hz "$2")
    gen "${f}_p" synth "$3" pluck "$freq"
    gen "${f}_s" synth "$3" sine "$freq" fade l 0.002 "$3" "$(awk -v l="$3" 'BEGIN{print l-0.01}')" gain -4
    gen "${f}_h" synth "$3" sine "$(awk -v f="$freq" 'BEGIN{print f*2.76}')" fade l 0 0.4 0.39 gain -18
    mix "${f}_m" "${f}_p.wav" "${f}_s.wav" "${f}_h.wav"
    s "$T/${f}_m.wav" "$T/$f.wav" pad "$4" 0 gain "$5"
}

# checkout: a quick, bright C major arpeggio
bell co1 84 1.2 0.00 0
bell co2 88 1.2 0.07 0
bell co3 91 1.2 0.14 0
bell co4 96 1.4 0.21 -1
mix co co1.wav co2.wav co3.wav co4.wav
s "$T/co.wav" "$T/checkout.wav" reverb 40 50 60 pad 0 0.2
publish checkout checkout -18 3

# finish: a slower, warmer rise over a sustained chord
bell fi1 67 1.6 0.00 0
bell fi2 72 1.6 0.11 0
bell fi3 76 1.6 0.22 0
bell fi4 79 1.6 0.33 0
bell fi5 84 1.8 0.44 -1
gen fi_pad synth 2.2 triangle "$(hz 60)" fade q 0.3 2.2 1.2 gain -10
gen fi_pad2 synth 2.2 triangle "$(hz 64)" fade q 0.3 2.2 1.2 gain -12
gen fi_pad3 synth 2.2 triangle "$(hz 67)" fade q 0.3 2.2 1.2 gain -12
mix fi fi1.wav fi2.wav fi3.wav fi4.wav fi5.wav fi_pad.wav fi_pad2.wav fi_pad3.wav
s "$T/fi.wav" "$T/finish.wav" lowpass 6000 reverb 45 50 70 pad 0 0.2
publish finish finish -18 3

# --- clapping: each clapper claps four or five times a second, slightly out of step -------------------------------
for v in 0 1 2 3 4 5 6 7 8 9; do
    centre=$((900 + RANDOM % 1300))
    gen "clap$v" synth 0.035 whitenoise bandpass "$centre" 1.2q fade l 0.001 0.035 0.032 gain "-$((RANDOM % 6))"
    for g in 0 1 2 3; do
        s "$T/clap$v.wav" "$T/clap${v}_$g.wav" pad 0 "0.$((14 + g * 3))"
    done
done
clappers=()
for c in $(seq 1 12); do
    parts=()
    lead=$((RANDOM % 150 + 1))   # drawn here, not inside $(...): a subshell reseeds RANDOM
    start=$(awk -v r="$lead" 'BEGIN{printf "%.3f", r/1000}')
    gen "lead$c" synth "$start" sine 0 gain -120
    parts+=("lead$c.wav")
    for _ in $(seq 1 16); do parts+=("clap$((RANDOM % 10))_$((RANDOM % 4)).wav"); done
    cat_ "clapper$c" "${parts[@]}"
    clappers+=("clapper$c.wav")
done
gen crowd synth 3.4 brownnoise bandpass 500 0.8q tremolo 3 30 gain -14
mix applause_raw "${clappers[@]}" crowd.wav
s "$T/applause_raw.wav" "$T/clapping.wav" trim 0 3.2 highpass 200 reverb 50 50 80 fade q 0.15 3.2 1.4
publish clapping clapping -21 2

# --- victory: a short brass-like fanfare ----------------------------------------------------------------------------
brass() { # file midi-note length start-delay
    local f=$1 freq; freq=$(hz "$2")
    gen "${f}_a" synth "$3" sawtooth "$freq" fade q 0.03 "$3" 0.12
    gen "${f}_b" synth "$3" sawtooth "$(awk -v f="$freq" 'BEGIN{print f*1.004}')" fade q 0.03 "$3" 0.12
    mix "${f}_m" "${f}_a.wav" "${f}_b.wav"
    s "$T/${f}_m.wav" "$T/$f.wav" lowpass 2200 pad "$4" 0
}
brass vi1 67 0.16 0.00
brass vi2 67 0.16 0.18
brass vi3 67 0.16 0.36
brass vi4 72 1.60 0.56
brass vi5 76 1.50 0.62
brass vi6 79 1.40 0.68
gen vi_timp synth 0.9 sine "$(hz 48)" fade l 0 0.9 0.85 pad 0.56 0
mix vi vi1.wav vi2.wav vi3.wav vi4.wav vi5.wav vi6.wav vi_timp.wav
s "$T/vi.wav" "$T/victory.wav" overdrive 4 equalizer 900 1q +2 reverb 45 50 70 pad 0 0.3
publish victory victory -16 3

# --- music: an unhurried 24-second loop (80 bpm, 8 bars: Cmaj7 Am7 Fmaj7 G6, twice) -------------------------------
# Rendered twice and the second pass kept, so the reverb tail of the loop's end is already in its start.
BAR=3.0; STEP=0.375
chords=("60 64 67 71" "57 60 64 67" "53 57 60 64" "55 59 62 64")
arps=("48 55 60 64 67 64 60 55" "45 52 57 60 64 60 57 52" "41 48 53 57 60 57 53 48" "43 50 55 59 62 59 55 50")
pads=(); arpeggios=(); basses=()
for pass in 1 2; do
    for bar in 0 1 2 3 4 5 6 7; do
        ch=$((bar % 4)); id="${pass}_$bar"
        voices=()
        for n in ${chords[$ch]}; do
            gen "pad${id}_$n" synth $BAR sine "$(hz "$n")" tremolo 0.5 15 fade q 0.6 $BAR 0.9
            voices+=("pad${id}_$n.wav")
        done
        mix "pad$id" "${voices[@]}"
        pads+=("pad$id.wav")
        notes=()
        k=0
        for n in ${arps[$ch]}; do
            gen "arp${id}_$k" synth $STEP pluck "$(hz $((n + 12)))" fade l 0.003 $STEP 0.2
            notes+=("arp${id}_$k.wav"); k=$((k + 1))
        done
        cat_ "arp$id" "${notes[@]}"
        arpeggios+=("arp$id.wav")
        root=${arps[$ch]%% *}
        gen "bass$id" synth $BAR sine "$(hz $((root - 12)))" fade q 0.05 $BAR 1.4
        basses+=("bass$id.wav")
    done
done
cat_ m_pads "${pads[@]}";      s "$T/m_pads.wav" "$T/m_pads_l.wav" gain -4
cat_ m_arp "${arpeggios[@]}";  s "$T/m_arp.wav" "$T/m_arp_l.wav" lowpass 3000 gain -9
cat_ m_bass "${basses[@]}";    s "$T/m_bass.wav" "$T/m_bass_l.wav" gain -7
mix m_all m_pads_l.wav m_arp_l.wav m_bass_l.wav
s "$T/m_all.wav" "$T/music.wav" reverb 60 50 90 100 10 0 trim 529200s 529200s   # second pass, sample-exact
publish music music -20 1

make_caller
ls -l "$OUT"
du -ch "$OUT"/*.ogg | tail -1
