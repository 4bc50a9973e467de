#!/usr/bin/env bash
# The frame that a player's window pays: the real game in a real window under a virtual display at 1280x720, played by
# the touch player of tests/Game.Tests to the login or home and left alone there, at each quality level. While it stays,
# the CPU time of the software rasteriser's threads is read from /proc and divided by the frames presented in the same
# span (the count that the touch player writes at the end of each), beside the wall time a frame.
#
#   bench/window-frames.sh [ROUNDS] [OTHER]
#   bench/window-frames.sh 2 cd3d2fa0                                              # two rounds against that commit
#   VEXA_WINDOW_PLACES='home 2' VEXA_WINDOW_SECONDS=8 bench/window-frames.sh 1   # one stage and level, measured 8 s
#
# OTHER is a commit or a worktree of one; a commit is checked out in a worktree of its own for the run and built there.
# Each round runs the other commit's game straight after this one's, so that a loaded machine weighs on both alike. Each
# row is played in a window and then with the offscreen video driver (VEXA_WINDOW_DISPLAYS, 'window offscreen' by
# default): the same executable, the same frames drawn into the default framebuffer in the same way, with no X server to
# show them, so that the difference is what the window adds. Each round starts with the outside renderer's frames in a
# window of its own, with the post chain that the content switches on and without it (bench -- --outside-window), and
# says how far its picture with the chain is from the game's (VEXA_WINDOW_OUTSIDE=0 leaves it out). At the end a table
# gives each frame's means over the rounds, and the game's window against the outside renderer drawing the same passes,
# which the home is to keep within 1.0 and the login within 1.2.
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
rounds=${1:-2}
other=${2:-}
seconds=${VEXA_WINDOW_SECONDS:-8}
places_list=${VEXA_WINDOW_PLACES:-login 2,home 0,home 1,home 2}
# A wrong argument or place is told before anything is built, with the usage above.
usage() { sed -n '2,19p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2; }
[[ $rounds =~ ^[1-9][0-9]*$ && $places_list =~ ^(login|home)\ [0-2](,(login|home)\ [0-2])*$ ]] || usage
# The frames a second to which the game holds a stage.
frame_cap=30

# One level's stored settings, as a device of that level starts with them.
store_level() {
    local file=$1 level=$2 on=$((level >= 1 ? 1 : 0)) glow=$((level >= 2 ? 1 : 0))
    cat >"$file" <<EOF
setts.quality_level=$level
setts.antiAliasing=$((on * 2))
setts.outline_dist=$((on * 20))
setts.wind=$on
setts.glow=$glow
EOF
}

# Sums utime and stime, in clock ticks, of the process's rasteriser threads.
rasteriser_ticks() {
    local pid=$1 sum=0 task
    for task in /proc/"$pid"/task/*; do
        [[ $(cat "$task/comm" 2>/dev/null) == llvmpipe* ]] || continue
        # The fields after the command's parenthesis: utime and stime are the 12th and 13th of them.
        read -r -a fields <<<"$(sed 's/^.*) //' "$task/stat" 2>/dev/null)" || continue
        sum=$((sum + fields[11] + fields[12]))
    done
    echo "$sum"
}

# The frames that the game has ended so far, which the touch player rewrites at the end of each. An older touch player
# rewrites the file in place, so a read can find it empty: read again.
presented() {
    local count tries
    for ((tries = 0; tries < 20; tries++)); do
        count=$(cat "$1" 2>/dev/null || true)
        [[ -n $count ]] && { echo "$count"; return; }
        sleep 0.01
    done
    echo 0
}

# Plays one tree's game to the stage, measures it there, and prints one line.
measure() {
    local display=$1 tree=$2 stage=$3 level=$4 data log pid t0 t1 f0 f1 c0 c1 hz
    data=$(mktemp -d)
    log=$data/game.log
    store_level "$data/prefs.ini" "$level"
    local mode=home
    [[ $stage == login ]] && mode=login
    local shown=(xvfb-run -a -s '-screen 0 1280x720x24')
    [[ $display == offscreen ]] && shown=(env SDL_VIDEO_DRIVER=offscreen)
    (cd "$tree/artifacts/bin/Game.Tests/debug" &&
        DOTNET_STARTUP_HOOKS=$PWD/Vexa.Game.Tests.dll VEXA_TOUCH_PLAYER=$mode VEXA_TOUCH_FRAMES=$data/presented \
            exec "${shown[@]}" dotnet Vexa.Desktop.dll --data "$data" --size 1280x720 \
            --timeout 240) >"$log" 2>&1 &
    local runner=$!
    local waited=0
    until grep -q "\[touch player\] at $stage" "$log" 2>/dev/null; do
        sleep 1
        waited=$((waited + 1))
        if ((waited > 200)) || ! kill -0 "$runner" 2>/dev/null; then
            echo "$stage $level: never reached ($log)" >&2
            kill -- "$runner" 2>/dev/null || true
            return 1
        fi
    done
    pid=$(pgrep -f -n "Vexa.Desktop.dll --data $data" || true)
    # Time for the stage to settle, as the offscreen benchmark gives it.
    sleep 3
    hz=$(getconf CLK_TCK)
    t0=$(date +%s.%N) f0=$(presented "$data/presented") c0=$(rasteriser_ticks "$pid")
    sleep "$seconds"
    t1=$(date +%s.%N) f1=$(presented "$data/presented") c1=$(rasteriser_ticks "$pid")
    kill "$pid" 2>/dev/null || true
    wait "$runner" 2>/dev/null || true
    awk -v s="$stage" -v l="$level" -v t="$(basename "$tree") $display" -v f=$((f1 - f0)) -v c=$((c1 - c0)) -v hz="$hz" \
        -v w="$(echo "$t1 - $t0" | bc)" -v load="$(cut -d' ' -f1 /proc/loadavg)" \
        -v cap="$frame_cap" \
        'BEGIN { if (f <= 0) { printf "%s %s %s: no frames\n", t, s, l; exit }
                 # Faster than the game lets a stage run: a screen on the way there, not the stage, and left out below.
                 over = w * 1000 / f < 0.95 * 1000 / cap ? "  over the frame cap: not the stage" : ""
                 printf "%-24s %-5s %d  %6.1f ms rasteriser  %6.1f ms wall  %4d frames  load %s%s\n",
                        t, s, l, c * 1000 / hz / f, w * 1000 / f, f, load, over }'
    rm -rf "$data"
}

made=
if [[ -n $other && ! -d $other ]]; then
    made=$(mktemp -d)/$(git -C "$here" rev-parse --short "$other")
    git -C "$here" worktree add --detach "$made" "$other" >/dev/null
    other=$made
fi
# A worktree made for the run goes with it.
trap 'if [[ -n $made ]]; then git -C "$here" worktree remove --force "$made"; rmdir "$(dirname "$made")"; fi' EXIT
results=$(mktemp)
echo "start: $(uptime)"
for tree in "$here" ${other:+"$other"}; do
    (cd "$tree" && dotnet build tests/Game.Tests --verbosity quiet >/dev/null)
done
outside=${VEXA_WINDOW_OUTSIDE:-1}
[[ $outside == 1 ]] && (cd "$here" && dotnet build -c Release bench --verbosity quiet >/dev/null)
for ((round = 1; round <= rounds; round++)); do
    if [[ $outside == 1 ]]; then
        (cd "$here" && SDL_VIDEO_DRIVER=offscreen dotnet run -c Release --no-build --project bench -- --outside-window 60 \
            "$places_list" | grep -E '^(outside|picture)' | sed "/^outside/s/\$/  load $(cut -d' ' -f1 /proc/loadavg)/") |
            tee -a "$results"
    fi
    IFS=, read -r -a places <<<"$places_list"
    for place in "${places[@]}"; do
        for display in ${VEXA_WINDOW_DISPLAYS:-window offscreen}; do
            for tree in "$here" ${other:+"$other"}; do
                measure "$display" "$tree" $place | tee -a "$results"
            done
        done
    done
done
echo "end: $(uptime)"

# Means over the rounds, rasteriser ms a frame, with the window's ratio to the outside renderer's chain for each tree.
awk -v here="$(basename "$here")" -v other="${other:+$(basename "$other")}" '
    /^outside/ { key = $3 " " $4; sum["outside " $2, key] += $5; n["outside " $2, key]++; keys[key] = 1; next }
    /^picture/ || /not the stage/ { next }
    $6 == "ms" && $7 == "rasteriser" { key = $3 " " $4; sum[$1 " " $2, key] += $5; n[$1 " " $2, key]++; keys[key] = 1 }
    function mean(column, key) { return n[column, key] ? sum[column, key] / n[column, key] : -1 }
    function cell(value) { return value < 0 ? "-" : sprintf("%.1f", value) }
    function ratio(a, b) { return a < 0 || b <= 0 ? "-" : sprintf("%.2f", a / b) }
    END {
        printf "| frame | window | offscreen |%s outside, same passes | outside, plain | window / outside |%s bound |\n",
            other == "" ? "" : " " other " window | " other " offscreen |", other == "" ? "" : " " other " window / outside |"
        printf "|---|---|---|%s---|---|---|%s---|\n", other == "" ? "" : "---|---|", other == "" ? "" : "---|"
        split("login 2,home 0,home 1,home 2", order, ",")
        for (i = 1; i <= 4; i++) {
            key = order[i]
            if (!(key in keys)) continue
            chain = mean("outside chain", key)
            bound = key ~ /^login/ ? 1.2 : 1.0
            line = sprintf("| %s | %s | %s |", key, cell(mean(here " window", key)), cell(mean(here " offscreen", key)))
            if (other != "")
                line = line sprintf(" %s | %s |", cell(mean(other " window", key)), cell(mean(other " offscreen", key)))
            line = line sprintf(" %s | %s | %s |", cell(chain), cell(mean("outside plain", key)), ratio(mean(here " window", key), chain))
            if (other != "")
                line = line sprintf(" %s |", ratio(mean(other " window", key), chain))
            mine = chain > 0 && n[here " window", key] ? mean(here " window", key) / chain : -1
            print line sprintf(" %s %.1f |", mine < 0 ? "-" : mine <= bound ? "within" : "over", bound)
        }
    }' "$results"
rm -f "$results"
