#!/usr/bin/env bash
# Records what a player would hear from 20 seconds of scripted play in the wave level, through a real sound
# server, and prints one line about it:
#   audio: seconds=S dc=D clipped=C rms_db=R
# seconds: length of the part where there is sound; dc: mean sample value (worst channel, full scale = 1);
# clipped: samples at full scale; rms_db: loudness of that part in dBFS.
#
# It starts a private PulseAudio server (its own runtime folder, a null sink "nh"), records the sink's monitor
# while the game plays under Xvfb, then stops only that server. Nothing of the desktop's own sound is touched.
#
# Usage: tools/record-audio.sh [OUT.wav]      (default: rec.wav in the current folder)
#        tools/record-audio.sh --analyze FILE.wav   (only print the line for a recording made before)
# Needs: pulseaudio, pulseaudio-utils (parec, pactl), sox, xvfb (xvfb-run), awk.
# Env:   FRAMES (default 1200), SEED (default 2), SCENE (default 1), KEEP_DAT=1 keeps the sample dump.
set -euo pipefail

# Samples as text, one frame a line; the figures cover the span from the first to the last frame above -60 dBFS,
# so the silent lead-in while the window opens and the tail after quitting do not dilute them.
analyze() {
    sox "$1" -t dat "$2/rec.dat"
    awk -v thr=0.001 '
        BEGIN { thr += 0 }
        FNR == 1 { pass++ }
        /^;/ { if ($2 == "Sample" && $3 == "Rate") rate = $4; next }
        pass == 1 {
            n++
            for (c = 2; c <= NF; c++) { v = $c + 0; if (v > thr || v < -thr) { if (!first) first = n; last = n; break } }
            next
        }
        pass == 2 {
            m++
            if (m < first || m > last) next
            for (c = 2; c <= NF; c++) {
                v = $c + 0
                sum[c] += v; sq += v * v; count++
                if (v >= 0.99996 || v <= -0.99996) clipped++
            }
        }
        END {
            if (!first || count == 0) { print "audio: seconds=0 dc=0 clipped=0 rms_db=-inf"; exit }
            frames = last - first + 1
            dc = 0
            for (c in sum) { d = sum[c] / (count / length(sum)); if (d * d > dc * dc) dc = d }
            rms = sqrt(sq / count)
            printf "audio: seconds=%.1f dc=%.4f clipped=%d rms_db=%.1f\n", frames / rate, dc, clipped + 0, (rms > 0 ? 20 * log(rms) / log(10) : -999)
        }
    ' "$2/rec.dat" "$2/rec.dat"
}

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
if [[ "${1:-}" == "--analyze" ]]; then
    [[ -f "${2:-}" ]] || { echo "usage: tools/record-audio.sh --analyze FILE.wav" >&2; exit 2; }
    scratch="$(mktemp -d "${TMPDIR:-/tmp}/nh-audio.XXXXXX")"
    trap 'rm -rf "$scratch"' EXIT
    analyze "$2" "$scratch"
    exit 0
fi

out="$(realpath -m "${1:-rec.wav}")"
frames="${FRAMES:-1200}"
seed="${SEED:-2}"
scene="${SCENE:-1}"

for tool in pulseaudio pactl parec sox xvfb-run awk; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "record-audio: $tool is missing (apt-get install -y pulseaudio pulseaudio-utils sox xvfb)" >&2
        exit 2
    fi
done

work="$(mktemp -d "${TMPDIR:-/tmp}/nh-audio.XXXXXX")"
export XDG_RUNTIME_DIR="$work/runtime"
mkdir -p "$XDG_RUNTIME_DIR" "$work/home" "$work/data"
chmod 700 "$XDG_RUNTIME_DIR"
pulse_pid=""
parec_pid=""

cleanup() {
    if [[ -n "$parec_pid" ]] && kill -0 "$parec_pid" 2>/dev/null; then
        kill "$parec_pid" 2>/dev/null || true
        wait "$parec_pid" 2>/dev/null || true
    fi
    if [[ -n "$pulse_pid" ]] && kill -0 "$pulse_pid" 2>/dev/null; then
        kill "$pulse_pid" 2>/dev/null || true
        for _ in $(seq 50); do kill -0 "$pulse_pid" 2>/dev/null || break; sleep 0.1; done
    fi
    if [[ "${KEEP_DAT:-0}" != 1 ]]; then
        rm -rf "$work"
    fi
}
trap cleanup EXIT

echo "record-audio: building" >&2
dotnet build "$repo/src/App" -c Release -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }

# HOME points into the scratch folder so the server reads no user configuration and writes no cookie outside it.
HOME="$work/home" pulseaudio -n --daemonize=no --exit-idle-time=-1 --disable-shm=yes \
    --load="module-null-sink sink_name=nh" --load=module-native-protocol-unix >"$work/pulse.log" 2>&1 &
pulse_pid=$!
export PULSE_SERVER="unix:$XDG_RUNTIME_DIR/pulse/native"
for _ in $(seq 100); do
    HOME="$work/home" pactl info >/dev/null 2>&1 && break
    kill -0 "$pulse_pid" 2>/dev/null || { cat "$work/pulse.log" >&2; exit 1; }
    sleep 0.1
done
HOME="$work/home" pactl set-default-sink nh

HOME="$work/home" parec -d nh.monitor --file-format=wav "$work/raw.wav" &
parec_pid=$!

echo "record-audio: playing $frames frames of scene $scene (seed $seed)" >&2
PULSE_SINK=nh HOME="$work/home" xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "$repo/src/App/bin/Release/net10.0/night-horde.dll" --data-dir "$work/data" \
    --scene "$scene" --bot --seed "$seed" --screenshot "$work/shot.png" --frames "$frames" \
    >"$work/game.log" 2>&1 || { cat "$work/game.log" >&2; exit 1; }
sleep 0.5
kill "$parec_pid" 2>/dev/null || true
wait "$parec_pid" 2>/dev/null || true
parec_pid=""
cp "$work/raw.wav" "$out"

analyze "$out" "$work"
