#!/usr/bin/env bash
# The frame that a player's window pays: the real game in a real window under a virtual display at 1280x720, played by
# the touch player of tests/Game.Tests to the login or home and left alone there, at each quality level. While it stays,
# the CPU time of the software rasteriser's threads is read from /proc and divided by the frames presented in the same
# span (the count that the touch player writes at the end of each), beside the wall time a frame.
#
#   bench/window-frames.sh [ROUNDS] [OTHER_TREE]
#   VEXA_WINDOW_PLACES='home 2' VEXA_WINDOW_SECONDS=8 bench/window-frames.sh 1   # one stage and level, measured 8 s
#
# With OTHER_TREE (a worktree of another commit, built the same way) each round runs the other tree's game straight
# after this one's, so that a loaded machine weighs on both alike. Each row is played in a window and then with the
# offscreen video driver (VEXA_WINDOW_DISPLAYS, 'window offscreen' by default): the same executable, the same frames drawn
# into the default framebuffer in the same way, with no X server to show them, so that the difference is what the window
# adds. VEXA_WINDOW_OUTSIDE=1 starts each round with the outside renderer's frames in a window of their own, with
# the post chain that the content switches on and without it (bench -- --outside-window).
set -euo pipefail
here=$(cd "$(dirname "$0")/.." && pwd)
rounds=${1:-2}
other=${2:-}
seconds=${VEXA_WINDOW_SECONDS:-8}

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

# The frames that the game has ended so far, which the touch player rewrites at the end of each.
presented() { cat "$1" 2>/dev/null || echo 0; }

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
        'BEGIN { if (f <= 0) { printf "%s %s %s: no frames\n", t, s, l; exit }
                 printf "%-24s %-5s %d  %6.1f ms rasteriser  %6.1f ms wall  %4d frames  load %s\n",
                        t, s, l, c * 1000 / hz / f, w * 1000 / f, f, load }'
    rm -rf "$data"
}

for tree in "$here" ${other:+"$other"}; do
    (cd "$tree" && dotnet build tests/Game.Tests --verbosity quiet >/dev/null)
done
[[ ${VEXA_WINDOW_OUTSIDE:-0} == 1 ]] && (cd "$here" && dotnet build -c Release bench --verbosity quiet >/dev/null)
places_list=${VEXA_WINDOW_PLACES:-login 2,home 0,home 1,home 2}
for ((round = 1; round <= rounds; round++)); do
    if [[ ${VEXA_WINDOW_OUTSIDE:-0} == 1 ]]; then
        (cd "$here" && SDL_VIDEO_DRIVER=offscreen dotnet run -c Release --no-build --project bench -- --outside-window 60 \
            "$places_list" | grep '^outside' | sed "s/\$/  load $(cut -d' ' -f1 /proc/loadavg)/")
    fi
    IFS=, read -r -a places <<<"$places_list"
    for place in "${places[@]}"; do
        for display in ${VEXA_WINDOW_DISPLAYS:-window offscreen}; do
            for tree in "$here" ${other:+"$other"}; do
                measure "$display" "$tree" $place
            done
        done
    done
done
