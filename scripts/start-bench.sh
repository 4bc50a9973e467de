#!/usr/bin/env bash
# Times the start to the login screen of two or more builds side by side, and takes pictures of one start's loading screen.
#
#   scripts/start-bench.sh [--rounds N] BUILD...      warm and cold starts, the builds alternating, N rounds (5)
#   scripts/start-bench.sh --pictures DIR [--every S] [--cold] [BUILD]
#                                                     one start under Xvfb, a PNG of the screen every S seconds (0.2),
#                                                     warm unless --cold, and how far the loading bar is in each
#
# A BUILD is "." for this checkout as it stands, or a commit (main, a356d24, ...), which is checked out and built in a
# worktree of its own under ${VEXA_BENCH_FOLDER:-/tmp/vexa-start-bench}. Each is published as ./run publishes it, and
# its game started directly, offscreen, to "sample_login_shown". Cold starts from an empty data folder, so it includes the
# downloads from the game's own loopback servers; warm starts again on the folder that the cold start of that round left.
# What is printed for each build: seconds from the start to the exit at the login, median and range, the load average
# seen at the runs' starts, and from the game's log the time of the binding for scripts (the main thread's own before it
# ran on threads of its own, from its start to its end since) and the login's wait for it, and the peak resident memory of
# each start, with how many passed the start's budget of 400 MB.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
bench=${VEXA_BENCH_FOLDER:-/tmp/vexa-start-bench}
until_event=sample_login_shown
timeout=120

usage() {
    sed -n '2,15p' "$0" | sed 's/^# \{0,1\}//' >&2
    exit 2
}

rounds=5 pictures="" every=0.2 cold_picture=0 builds=()
while (($#)); do
    case $1 in
        --rounds) rounds=${2:?}; shift 2 ;;
        --pictures) pictures=${2:?}; shift 2 ;;
        --every) every=${2:?}; shift 2 ;;
        --cold) cold_picture=1; shift ;;
        -h | --help) usage ;;
        -*) usage ;;
        *) builds+=("$1"); shift ;;
    esac
done
[[ $rounds =~ ^[1-9][0-9]*$ ]] || usage

# The folder of a build's checkout, made and published once.
checkout_of() {
    local build=$1 commit folder
    if [[ $build == . ]]; then
        echo "$root"
        return
    fi
    commit=$(git -C "$root" rev-parse --verify --quiet "$build^{commit}") || { echo "No such commit: $build" >&2; return 1; }
    folder=$bench/${commit:0:12}
    if [[ ! -d $folder ]]; then
        mkdir -p "$bench"
        git -C "$root" worktree add --detach --quiet "$folder" "$commit" >&2
    fi
    echo "$folder"
}

publish() {
    echo "Publishing $1 in $2" >&2
    (cd "$2" && ./run --help >/dev/null)
}

game_of() {
    echo "$1/artifacts/publish/Desktop/release/Vexa.Desktop.dll"
}

load_average() {
    cut -d' ' -f1 /proc/loadavg
}

# Starts a build's game to the login on a data folder; prints "SECONDS LOAD WARMUP_MS WAIT_MS PEAK_MB" (a dash for what
# the log lacks), the last being the peak resident memory of the whole start. The log of a start that fails is kept in
# the bench's folder.
time_start() {
    local game=$1 data=$2 log=$2.log load start end warmup wait kept peak
    load=$(load_average)
    start=$EPOCHREALTIME
    if ! SDL_VIDEO_DRIVER=offscreen /usr/bin/time -f %M -o "$data.peak" dotnet "$game" --data "$data" --until "$until_event" \
        --timeout "$timeout" >"$log" 2>&1; then
        kept=$bench/failed-$(date +%Y%m%d-%H%M%S).log
        mkdir -p "$bench" && cp "$log" "$kept"
        echo "The start of $game failed; its log: $kept" >&2
        return 1
    fi
    end=$EPOCHREALTIME
    warmup=$(sed -n 's/.*Bound [0-9]* types for scripts ahead of use, in \([0-9]*\) ms.*/\1/p' "$log" | head -1)
    wait=$(sed -n 's/.*Waited \([0-9]*\) ms for the binding for scripts.*/\1/p' "$log" | head -1)
    peak=$(($(tail -1 "$data.peak") / 1024))
    printf '%s %s %s %s %s\n' "$(awk -v a="$start" -v b="$end" 'BEGIN { printf "%.2f", b - a }')" "$load" "${warmup:--}" \
        "${wait:--}" "$peak"
}

# "median (least-most)" of the numbers on standard input, with the given decimals; a dash for none.
summary() {
    sort -g | awk -v d="${1:-2}" '
        $1 != "-" { v[n++] = $1 }
        END {
            if (n == 0) { print "-"; exit }
            m = n % 2 ? v[(n - 1) / 2] : (v[n / 2 - 1] + v[n / 2]) / 2
            f = "%." d "f"
            printf f " (" f "-" f ")", m, v[0], v[n - 1]
        }'
}

range() {
    sort -g | awk 'NR == 1 { a = $1 } { b = $1 } END { printf "%s-%s", a, b }'
}

run_rounds() {
    local results=$1 round i build checkout data kind line
    local -a order
    : >"$results"
    for ((round = 1; round <= rounds; round++)); do
        # Each round in the other order, so that neither build always follows the other.
        order=("${!builds[@]}")
        if ((round % 2 == 0)); then
            order=()
            for ((i = ${#builds[@]} - 1; i >= 0; i--)); do order+=("$i"); done
        fi
        for i in "${order[@]}"; do
            build=${builds[i]} checkout=${checkouts[i]}
            data=$scratch/data-$i-$round
            rm -rf "$data"
            for kind in cold warm; do
                line=$(time_start "$(game_of "$checkout")" "$data")
                echo "$build $kind $line" >>"$results"
                echo "round $round: $build $kind: $line" >&2
            done
            rm -rf "$data" "$data.log" "$data.peak"
        done
    done
}

report() {
    local results=$1 build kind column
    printf '\n%-14s %-5s %-22s %-22s %-22s %-22s %s\n' build start "seconds" "binding ms" "login's wait ms" "peak MB" \
        "load average"
    for build in "${builds[@]}"; do
        for kind in warm cold; do
            printf '%-14s %-5s' "$build" "$kind"
            for column in 3 5 6 7; do
                printf ' %-22s' "$(awk -v b="$build" -v k="$kind" -v c="$column" '$1 == b && $2 == k { print $c }' "$results" |
                    summary "$((column == 3 ? 2 : 0))")"
            done
            printf ' %s\n' "$(awk -v b="$build" -v k="$kind" '$1 == b && $2 == k { print $4 }' "$results" | range)"
        done
    done
    echo "starts over 400 MB: $(awk '$7 > 400' "$results" | wc -l) of $(wc -l <"$results")"
    echo "rounds: $rounds; load average at the end: $(cut -d' ' -f1-3 /proc/loadavg); every run: $results"
}

# The Xvfb screen's frame buffer as a PNG; Xvfb keeps it as an XWD file (-fbdir), 32 bits a pixel, lowest byte blue.
xwd_to_png() {
    python3 - "$1" "$2" <<'EOF'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
header = struct.unpack(">25I", data[:100])
header_size, width, height, bytes_per_line, colours = header[0], header[4], header[5], header[12], header[19]
pixels = header_size + colours * 12
rows = bytearray()
for y in range(height):
    row = data[pixels + y * bytes_per_line: pixels + y * bytes_per_line + width * 4]
    rgb = bytearray(width * 3)
    rgb[0::3], rgb[1::3], rgb[2::3] = row[2::4], row[1::4], row[0::4]
    rows += b"\0" + rgb
def chunk(kind, body):
    return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body))
with open(sys.argv[2], "wb") as png:
    png.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
              + chunk(b"IDAT", zlib.compress(bytes(rows), 6)) + chunk(b"IEND", b""))
# The loading bar's fill at 1280x720: the share of its track, x 128-1152 on row 638, that is its yellow. A screen
# without the bar's light outline on rows 626 and 650 has no loading bar.
if (width, height) == (1280, 720):
    def pixel(x, y):
        at = pixels + y * bytes_per_line + 4 * x
        return data[at + 2], data[at + 1], data[at]
    def is_fill(x): return pixel(x, 638)[0] > 200 and pixel(x, 638)[1] > 150 and pixel(x, 638)[2] < 150
    if all(min(pixel(640, y)) > 180 for y in (626, 650)):
        print("%s: the bar %d%%" % (sys.argv[2], round(sum(map(is_fill, range(128, 1152))) / 10.24)))
    else:
        print("%s: no loading bar" % sys.argv[2])
EOF
}

take_pictures() {
    local checkout=$1 frames=$scratch/frames display_file=$scratch/display data=$scratch/data-pictures game start now frame
    mkdir -p "$pictures" "$frames"
    : >"$display_file"
    # Global, for the trap that ends it at the script's exit.
    Xvfb -displayfd 3 -screen 0 1280x720x24 -fbdir "$frames" -nolisten tcp 3>"$display_file" >/dev/null 2>&1 &
    xvfb=$!
    trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$scratch"' EXIT
    while [[ ! -s $display_file ]]; do sleep 0.05; done

    rm -rf "$data"
    if ((!cold_picture)) && ! DISPLAY=:$(<"$display_file") dotnet "$(game_of "$checkout")" --data "$data" \
        --until "$until_event" --timeout "$timeout" >"$data.log" 2>&1; then
        echo "The start that fills the data folder failed:" >&2
        tail -20 "$data.log" >&2
        exit 1
    fi
    DISPLAY=:$(<"$display_file") dotnet "$(game_of "$checkout")" --data "$data" --until "$until_event" --timeout "$timeout" \
        >"$data.log" 2>&1 &
    game=$!
    start=$EPOCHREALTIME
    while kill -0 "$game" 2>/dev/null; do
        now=$(awk -v a="$start" -v b="$EPOCHREALTIME" 'BEGIN { printf "%06.2f", b - a }')
        cp "$frames/Xvfb_screen0" "$frames/at-$now.xwd"
        sleep "$every"
    done
    if ! wait "$game"; then
        mkdir -p "$bench" && cp "$data.log" "$bench/failed-pictures.log"
        echo "The start failed; its log: $bench/failed-pictures.log" >&2
    fi
    for frame in "$frames"/at-*.xwd; do
        xwd_to_png "$frame" "$pictures/$(basename "$frame" .xwd)s.png"
    done
    echo "$(ls "$pictures" | wc -l) pictures in $pictures, named by seconds from the start (load average $(load_average))"
}

scratch=$(mktemp -d "${TMPDIR:-/tmp}/vexa-start-bench.XXXXXX")
trap 'rm -rf "$scratch"' EXIT

if [[ -n $pictures ]]; then
    ((${#builds[@]} <= 1)) || usage
    checkout=$(checkout_of "${builds[0]:-.}")
    publish "${builds[0]:-.}" "$checkout"
    take_pictures "$checkout"
    exit
fi

((${#builds[@]} >= 1)) || usage
checkouts=()
for build in "${builds[@]}"; do
    checkout=$(checkout_of "$build")
    publish "$build" "$checkout"
    checkouts+=("$checkout")
done

# A first start of each, untimed: the first after a publish packs the content and fills the driver's shader cache.
for i in "${!builds[@]}"; do
    rm -rf "$scratch/first"
    time_start "$(game_of "${checkouts[i]}")" "$scratch/first" >/dev/null
done

keep=$bench/results-$(date +%Y%m%d-%H%M%S).txt
mkdir -p "$bench"
run_rounds "$keep"
report "$keep"
