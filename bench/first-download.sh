#!/usr/bin/env bash
# The first download of a game of a real game's weight: the sample's content with some 650 incompressible files of 1 KB to
# 50 MB added (about 320 MB in 700 files), packed by the packer and served by nginx, fetched by the game from an empty data
# folder to its login screen, and by plain tools from the same server, rounds alternating.
#
#   bench/first-download.sh [ROUNDS] [OTHER_TREE]    the game against wget and aria2c, ROUNDS rounds (3)
#   bench/first-download.sh --resume [OTHER_TREE]    the speed text after a kill at 30%, against the server's log
#
#   VEXA_DOWNLOAD_RATE=5m      nginx's limit_rate a request (none by default; 1m for --resume)
#   VEXA_DOWNLOAD_TOOLS=wget   the plain tools, of "wget" (one connection) and "aria2c" (-x8 -j8); both by default,
#                              none with "none"
#   VEXA_RESUME_SECONDS=8      for --resume: how long after the resumed download's start its screens are taken
#   VEXA_RESUME_FAULT=damage   for --resume, what else befalls the resumed start: "damage" overwrites 256 KB in the
#                              middle of each piece of more than 2 MB that the killed start left; "500" has the server
#                              answer a tenth of the content's requests with a 500; "slower" has it reloaded at a quarter
#                              of the speed 3 s after the resumed download's start
#
# What is printed for each: the speed from the server's log (the bytes of the content's files over the span from the
# first request's start to the last one's end), the CPU time a megabyte (the game's between the download's first and last
# events, the tools' whole), and the peak resident memory (the game's over its whole start, and its resident memory
# when the download ends, and the least and most from a tenth of the download to its end). With OTHER_TREE (a worktree
# of another commit, published by its ./run) that tree's game plays in each round too. --resume kills the game at 30% of
# the download and starts it again in a window under Xvfb, whose line with the speed text is taken every few hundredths
# of a second for VEXA_RESUME_SECONDS after the resumed download's start; each screen is named by the wall clock's
# seconds as it was taken, and beside each is printed, and set on sheets of a hundred, what the server's log says it
# sent in the second before. The text shows the latest whole second that the game measured: where it changes between
# two screens, that second ended between them.
# The game is built and published as ./run does. Nothing is left behind but the screenshots, whose folder is printed.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)

resume=0
if [[ ${1:-} == --resume ]]; then
    resume=1
    shift
fi
rounds=${1:-3}
other=${2:-}
if ((resume)); then
    rounds=1 other=${1:-}
fi
[[ $rounds =~ ^[1-9][0-9]*$ && ( -z $other || -d $other ) ]] || { sed -n '2,28p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2; }
tools=${VEXA_DOWNLOAD_TOOLS:-wget aria2c}
[[ $tools != none ]] || tools=""
rate=${VEXA_DOWNLOAD_RATE:-$( ((resume)) && echo 1m || echo "")}
resume_seconds=${VEXA_RESUME_SECONDS:-8}
resume_fault=${VEXA_RESUME_FAULT:-}
[[ $resume_fault =~ ^(|damage|500|slower)$ ]] || { echo "VEXA_RESUME_FAULT is damage, 500 or slower" >&2; exit 2; }
failing=""
# limit_rate alone lets a request send a second's worth at once and then a second's worth at each second after it, so
# that a link of ten requests brings all its bytes in the first tenths of each second and what a second holds depends on
# where it starts. Sent in small pieces, each followed by its wait, a request's bytes come evenly over its time, as over
# a real link of that speed.
chunk=$( ((resume)) && echo 64k || echo "")

command -v nginx >/dev/null || { echo "nginx is needed: apt-get install nginx-light" >&2; exit 1; }
for tool in $tools; do
    command -v "$tool" >/dev/null || { echo "$tool is needed: apt-get install $tool" >&2; exit 1; }
done

scratch=$(mktemp -d "${TMPDIR:-/tmp}/vexa-first-download.XXXXXX")
# nginx's workers run as another user, who must read the site.
chmod 755 "$scratch"
nginx_pid="" xvfb_pid=""
cleanup() {
    if [[ -n $xvfb_pid ]]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
    if [[ -n $nginx_pid ]]; then kill "$nginx_pid" 2>/dev/null || true; wait "$nginx_pid" 2>/dev/null || true; fi
    rm -rf "$scratch"
}
trap cleanup EXIT

free_port() {
    python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'
}

# The sample's content with the blobs beside it, in a folder that no game copy lies under: a game finds the content that
# it packs from the folders above it.
make_content() {
    local content=$scratch/source/content
    mkdir -p "$scratch/source"
    cp -r "$root/content" "$content"
    python3 - "$content/blobs" <<'EOF'
import os, random, sys
folder = sys.argv[1]
os.makedirs(folder)
rng = random.Random(61)
# A few large files, some of a few megabytes, and many small ones, as a game's bundles and media are.
sizes = [50 << 20, 30 << 20, 20 << 20]
sizes += [rng.randint(1 << 20, 5 << 20) for _ in range(40)]
sizes += [int(1024 * 1024 ** rng.random()) for _ in range(600)]
for i, size in enumerate(sizes):
    with open(os.path.join(folder, "b%03d.bin" % i), "wb") as blob:
        blob.write(rng.randbytes(size))
EOF
    sed -i 's|"files": {|"files": {\n    "blobs/": "blobs/",|' "$content/layout.json"
    # A test build does not ask the player before a large download.
    sed -i 's|"quil.apk_param": ""|"quil.apk_param": "t"|' "$content/package/platform.json"
    grep -q '"blobs/"' "$content/layout.json" && grep -q '"quil.apk_param": "t"' "$content/package/platform.json" ||
        { echo "The sample's layout or platform settings have changed; mend make_content" >&2; exit 1; }
}

publish() {
    echo "Publishing $1" >&2
    (cd "$1" && ./run --help >/dev/null)
}

# A copy of a tree's published game, with the package of the one pack.
copy_game() {
    local tree=$1 to=$2
    local packed
    cp -r "$tree/artifacts/publish/Desktop/release" "$to"
    for packed in "$scratch"/pack/*; do
        [[ ! -e $packed || $packed == */site ]] || cp -r "$packed" "$to/"
    done
}

# The server's configuration, at the current $rate, and with $failing of the content's requests answered with a 500.
write_nginx_conf() {
    local failing_map="" failing_check=""
    if [[ -n $failing ]]; then
        failing_map="split_clients \"\$request_id\" \$failing { $failing 1; * 0; }"
        failing_check="if (\$failing) { return 500; }"
    fi
    mkdir -p "$scratch/nginx"
    cat >"$scratch/nginx/nginx.conf" <<EOF
worker_processes 2;
# A reload that changes the speed reaches the requests in flight too: the old workers close them soon after.
worker_shutdown_timeout 1s;
error_log $scratch/nginx/error.log;
pid $scratch/nginx/nginx.pid;
events { worker_connections 1024; }
http {
    log_format timed '\$msec \$request_time \$status \$body_bytes_sent \$request_uri';
    access_log $scratch/nginx/access.log timed;
    client_body_temp_path $scratch/nginx/body;
    proxy_temp_path $scratch/nginx/proxy;
    fastcgi_temp_path $scratch/nginx/fastcgi;
    uwsgi_temp_path $scratch/nginx/uwsgi;
    scgi_temp_path $scratch/nginx/scgi;
    sendfile on;
    tcp_nopush on;
    keepalive_requests 100000;
    default_type application/octet-stream;
    $failing_map
    server {
        listen 127.0.0.1:$port;
        root $scratch/pack/site;
        ${rate:+limit_rate $rate;}
        ${chunk:+sendfile_max_chunk $chunk;}
        location /res_cdn/share_assets/ {
            $failing_check
        }
    }
}
EOF
}

start_nginx() {
    write_nginx_conf
    nginx -c "$scratch/nginx/nginx.conf" -p "$scratch/nginx" -g 'daemon off;' &
    nginx_pid=$!
    local waited=0
    until curl -fs "http://127.0.0.1:$port/servlist.php" >/dev/null; do
        sleep 0.1
        ((++waited < 50)) || { echo "nginx did not start:" >&2; cat "$scratch/nginx/error.log" >&2; exit 1; }
    done
}

# Reloads the server with the current settings. The new workers serve the next requests at once; the old ones close
# theirs within worker_shutdown_timeout.
reload_nginx() {
    write_nginx_conf
    kill -HUP "$nginx_pid"
    sleep 1.5
}

log_lines() { wc -l <"$scratch/nginx/access.log"; }

# "MB SECONDS" of the content's requests logged after line $1: their bytes, and the span from the first one's start to
# the last one's end.
served_since() {
    tail -n +"$(($1 + 1))" "$scratch/nginx/access.log" | awk '$5 ~ /share_assets/ {
        start = $1 - $2; if (n == 0 || start < first) first = start; if ($1 > last) last = $1; bytes += $4; n++ }
        END { printf "%.1f %.3f\n", bytes / 1e6, last - first }'
}

# Runs the game on a fresh data folder and samples it every 50 ms; prints "CPU_SECONDS PEAK_MB END_MB CODE LEAST_MB
# MOST_MB": its CPU between the download's first and last events, its peak resident memory, its resident memory as the
# download ended, its exit code, and the least and the most resident memory from a tenth of the download to its end,
# which tell whether memory stays flat. With KILL_AT=EVENT it is killed at that event; with TERM_AFTER=SECONDS it is
# ended that long after the download's start, which it writes to LOG.begun; THEN=COMMAND runs THEN_AFTER seconds after
# that start; with SHOTS=FOLDER the line of the X screen that holds the speed text is taken into that folder until then.
sampler=$scratch/sample.py
cat >"$sampler" <<'EOF'
import json, os, signal, subprocess, sys, time
data, log = sys.argv[1], sys.argv[2]
command = sys.argv[3:]
kill_at, term_after, shots = os.environ.get("KILL_AT"), os.environ.get("TERM_AFTER"), os.environ.get("SHOTS")
then, then_after = os.environ.get("THEN"), os.environ.get("THEN_AFTER", "0")
# The line of the loading screen that holds the size and the speed, at 1280x720.
crop = "420x36+110+660"
events_path = os.path.join(data, "analytics.jsonl")
tick = os.sysconf("SC_CLK_TCK")
game = subprocess.Popen(command, stdout=open(log, "w"), stderr=subprocess.STDOUT)
seen, read, peak, rss, cpu = {}, 0, 0, 0, 0.0
least, most = None, 0

def sample():
    global peak, rss, cpu
    with open("/proc/%d/status" % game.pid) as status:
        for line in status:
            key, _, value = line.partition(":")
            if key == "VmHWM":
                peak = max(peak, int(value.split()[0]) // 1024)
            elif key == "VmRSS":
                rss = int(value.split()[0]) // 1024
    with open("/proc/%d/stat" % game.pid) as stat:
        fields = stat.read().rsplit(")", 1)[1].split()
    cpu = (int(fields[11]) + int(fields[12])) / tick

while game.poll() is None:
    try:
        sample()
    except (OSError, IndexError):
        break
    if os.path.exists(events_path):
        with open(events_path, "rb") as events:
            events.seek(read)
            chunk = events.read()
        whole = chunk.rfind(b"\n") + 1
        read += whole
        for line in chunk[:whole].splitlines():
            seen.setdefault(json.loads(line)["name"], (time.monotonic(), cpu, rss))
    if "af_10_4_download1" in seen and "af_10_6_download_finish" not in seen:
        least, most = rss if least is None else min(least, rss), max(most, rss)
    if kill_at and kill_at in seen:
        game.kill()
    begun = seen.get("af_10_3_need_download")
    if term_after and begun and not os.path.exists(log + ".begun"):
        with open(log + ".begun", "w") as out:
            out.write("%.3f\n" % (time.time() - (time.monotonic() - begun[0])))
    if then and begun and time.monotonic() - begun[0] > float(then_after):
        subprocess.run(["bash", "-c", then], check=True)
        then = None
    if term_after and begun and time.monotonic() - begun[0] > float(term_after):
        game.send_signal(signal.SIGTERM)
        term_after = None
    elif term_after and begun and shots:
        # Named by the middle of the taking, which lasts some tens of milliseconds.
        taken = time.time()
        subprocess.run(["import", "-window", "root", "-crop", crop, "+repage", os.path.join(shots, "shot.png")], check=False)
        os.replace(os.path.join(shots, "shot.png"), os.path.join(shots, "%.3f.png" % ((taken + time.time()) / 2)))
        continue
    time.sleep(0.05)
game.wait()
start, end = seen.get("af_10_3_need_download"), seen.get("af_10_6_download_finish")
print("%.2f %d %d %d %d %d" % (end[1] - start[1] if start and end else -1, peak, end[2] if end else -1, game.returncode,
    -1 if least is None else least, most if least is not None else -1))
EOF

# Overwrites the middle of each large piece that a killed start left.
damage_pieces() {
    local piece size count=0
    while IFS= read -r piece; do
        size=$(stat -c %s "$piece")
        dd if=/dev/zero of="$piece" bs=64k seek=$((size / 2 / 65536)) count=4 conv=notrunc status=none
        ((++count))
    done < <(find "$1" -name '*.tmp' -size +2M)
    echo "Damaged $count pieces" >&2
}

# A quarter of limit_rate, in kilobytes a second: nginx takes k or m in either case, or bytes, and reads 0 as no limit.
quarter_rate() {
    awk -v r="$rate" 'BEGIN { n = r + 0; u = tolower(substr(r, length(r)))
        k = (u == "m" ? n * 1024 : u == "k" ? n : n / 1024) / 4; printf "%dk\n", k < 1 ? 1 : k }'
}

play() {
    local game=$1 data=$2 extra=("${@:3}")
    rm -rf "$data"
    mkdir -p "$data"
    SDL_VIDEO_DRIVER=offscreen python3 "$sampler" "$data" "$data.log" dotnet "$game/Vexa.Desktop.dll" --data "$data" \
        --server "http://127.0.0.1:$port/" --until sample_login_shown --timeout 600 "${extra[@]}"
}

urls=$scratch/urls.txt
fetch() {
    local tool=$1 into=$scratch/fetched
    rm -rf "$into"
    mkdir -p "$into"
    case $tool in
        wget) /usr/bin/time -f "%e %U %S %M" -o "$scratch/time.txt" wget -q -x -nH -P "$into" -i "$urls" ;;
        aria2c) (cd "$into" && /usr/bin/time -f "%e %U %S %M" -o "$scratch/time.txt" aria2c -q -x8 -j8 -s8 \
            --allow-overwrite=true --auto-file-renaming=false -i "$urls") ;;
    esac
    rm -rf "$into"
    tail -1 "$scratch/time.txt"
}

make_content
port=$(free_port)
publish "$root"
[[ -z $other ]] || publish "$other"
echo "Packing $(find "$scratch/source/content/blobs" -type f | wc -l) blobs for http://127.0.0.1:$port/" >&2
copy_game "$root" "$scratch/packer"
dotnet "$scratch/packer/Vexa.Desktop.dll" pack --content "$scratch/source/content" --out "$scratch/pack" \
    --base-url "http://127.0.0.1:$port/" >/dev/null
rm -rf "$scratch/packer"
chmod -R a+rX "$scratch/pack"
(cd "$scratch/pack/site" && find res_cdn/share_assets -type f | sed "s|^|http://127.0.0.1:$port/|") >"$urls"
echo "The site: $(wc -l <"$urls") files, $(du -sm "$scratch/pack/site" | cut -f1) MB; nginx on port $port, limit_rate ${rate:-none}" >&2

names=(this) games=("$scratch/game-this")
copy_game "$root" "$scratch/game-this"
if [[ -n $other ]]; then
    names+=("$(git -C "$other" rev-parse --short HEAD)") games+=("$scratch/game-other")
    copy_game "$other" "$scratch/game-other"
fi
start_nginx

if ((resume)); then
    command -v Xvfb >/dev/null && command -v import >/dev/null ||
        { echo "Xvfb and ImageMagick are needed: apt-get install xvfb imagemagick" >&2; exit 1; }
    shots=$(mktemp -d "${TMPDIR:-/tmp}/vexa-resume-shots.XXXXXX")
    # The resumed start plays in a window of its own display, whose screen is taken every few tenths of a second.
    Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$scratch/display" 2>"$scratch/xvfb.log" &
    xvfb_pid=$!
    for ((waited = 0; waited < 100; waited++)); do
        [[ ! -s $scratch/display ]] || break
        sleep 0.1
    done
    read -r display <"$scratch/display" || { echo "Xvfb did not start:" >&2; cat "$scratch/xvfb.log" >&2; exit 1; }
    for i in "${!games[@]}"; do
        data=$scratch/data
        KILL_AT=af_10_4_download3 play "${games[i]}" "$data" >/dev/null
        rm -f "$data/analytics.jsonl" "$data.log.begun"
        fault_then=""
        case $resume_fault in
            damage) damage_pieces "$data" ;;
            500) failing=10% && reload_nginx ;;
            slower) fault_then="sed -i 's/limit_rate $rate;/limit_rate $(quarter_rate);/' '$scratch/nginx/nginx.conf' &&
                kill -HUP $nginx_pid" ;;
        esac
        before=$(log_lines)
        mkdir -p "$shots/${names[i]}"
        # Its own folder is kept: the killed start's pieces are what it resumes from.
        DISPLAY=:$display SHOTS=$shots/${names[i]} TERM_AFTER=$resume_seconds THEN_AFTER=3 THEN=$fault_then \
            python3 "$sampler" "$data" "$data.log" dotnet "${games[i]}/Vexa.Desktop.dll" --data "$data" \
            --server "http://127.0.0.1:$port/" --timeout 600 --size 1280x720 >/dev/null
        [[ -z $resume_fault || $resume_fault == damage ]] || { failing="" && reload_nginx; }
        tail -n +"$((before + 1))" "$scratch/nginx/access.log" >"$shots/${names[i]}/access.log"
        read -r begun <"$data.log.begun"
        # What the server sent in the second before each screen, by nginx's log, each request's bytes spread evenly
        # over its time. The sheet shows each screen's speed text beside that.
        labelled=()
        for shot in "$shots/${names[i]}"/*.png; do
            at=$(basename "$shot" .png)
            line=$(awk -v at="$at" -v begun="$begun" '
                $5 ~ /share_assets/ {
                    start = $1 - $2
                    if ($2 <= 0) { if ($1 > at - 1 && $1 <= at) sum += $4; next }
                    x = start > at - 1 ? start : at - 1; y = $1 < at ? $1 : at
                    if (y > x) sum += (y - x) * $4 / $2
                }
                END { printf "%5.2f s: the server sent %5.2f MB in the second before", at - begun, sum / 1048576 }' \
                "$shots/${names[i]}/access.log")
            echo "$line"
            convert "$shot" -crop 420x28+0+8 +repage -background white -pointsize 14 \
                -font "$root/src/Engine/Text/Fonts/wqy-microhei.ttc" label:"$line" +append "$shot.labelled.png"
            labelled+=("$shot.labelled.png")
        done
        # Sheets of a hundred screens, in two columns, that a reader can take in at once.
        for ((from = 0, sheet = 1; from < ${#labelled[@]}; from += 100, sheet++)); do
            montage "${labelled[@]:from:100}" -tile 2x -geometry +1+1 "$shots/${names[i]}-$sheet.png"
        done
        rm -f "${labelled[@]}"
        echo "${names[i]}'s screens: $shots/${names[i]}/, side by side with the server's seconds in $shots/${names[i]}-*.png"
    done
    exit
fi

results=$scratch/results.txt
: >"$results"
for ((round = 1; round <= rounds; round++)); do
    order=()
    for i in "${!games[@]}"; do order+=("game:$i"); done
    for tool in $tools; do order+=("tool:$tool"); done
    if ((round % 2 == 0)); then
        reversed=()
        for ((k = ${#order[@]} - 1; k >= 0; k--)); do reversed+=("${order[k]}"); done
        order=("${reversed[@]}")
    fi
    for entry in "${order[@]}"; do
        before=$(log_lines)
        load=$(cut -d' ' -f1 /proc/loadavg)
        if [[ $entry == game:* ]]; then
            i=${entry#game:}
            read -r cpu peak end code least most < <(play "${games[i]}" "$scratch/data")
            ((code == 0)) || { echo "The game of ${names[i]} failed; its log:" >&2; tail -20 "$scratch/data.log" >&2; exit 1; }
            name="game ${names[i]}"
        else
            read -r _ user system peak < <(fetch "${entry#tool:}")
            cpu=$(awk -v u="$user" -v s="$system" 'BEGIN { print u + s }') peak=$((peak / 1024)) end=- least=- most=-
            name=${entry#tool:}
        fi
        read -r mb seconds < <(served_since "$before")
        line=$(awk -v m="$mb" -v s="$seconds" -v c="$cpu" 'BEGIN { printf "%.1f %.1f", m / s, c * 1000 / m }')
        echo "$name|$line $peak $end $least $most $load $mb" >>"$results"
        echo "round $round: $name: $mb MB in $seconds s, MB/s and CPU ms/MB $line, peak $peak MB, at the end $end MB," \
            "from a tenth of the download to its end $least-$most MB, load $load" >&2
    done
done

# "median (least-most)" of the numbers on standard input.
summary() {
    sort -g | awk '$1 != "-" { v[n++] = $1 } END {
        if (n == 0) { print "-"; exit }
        m = n % 2 ? v[(n - 1) / 2] : (v[n / 2 - 1] + v[n / 2]) / 2
        printf "%g (%g-%g)", m, v[0], v[n - 1] }'
}
printf '\n%-16s %-22s %-22s %-22s %-22s %-22s %-22s %s\n' "" "MB/s" "CPU ms a MB" "peak MB" "MB as it ends" \
    "least MB from a tenth" "most MB from a tenth" "load average"
while IFS= read -r name; do
    printf '%-16s' "$name"
    for column in 1 2 3 4 5 6; do
        printf ' %-22s' "$(grep -F "$name|" "$results" | cut -d'|' -f2 | cut -d' ' -f"$column" | summary)"
    done
    printf ' %s\n' "$(grep -F "$name|" "$results" | cut -d'|' -f2 | cut -d' ' -f7 | sort -g | sed -n '1p;$p' | paste -sd-)"
done < <(cut -d'|' -f1 "$results" | awk '!seen[$0]++')
echo "rounds: $rounds; limit_rate: ${rate:-none}; load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
