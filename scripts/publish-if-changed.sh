# Sourced by ./run: publishes the game, unless nothing that the publish reads has changed since the last one that succeeded.
# A publish with nothing to do still spends seconds restoring and evaluating the projects; looking at what it reads takes
# a few tens of milliseconds.

PUBLISH_FOLDER=artifacts/publish/Desktop/release
PUBLISH_STAMP=$PUBLISH_FOLDER/.inputs
# What the last publish that succeeded read, kept outside the output so that it outlives a deleted output folder. Its
# time is when that publish ended.
PUBLISHED_INPUTS=$PUBLISH_FOLDER.inputs
# The publish builds under a pivot of its own (artifacts/obj/NAME/run, artifacts/bin/NAME/run), so that rebuilding it from
# nothing takes nothing away from a Release build of the benchmarks or the tests that may be running in this checkout.
PUBLISH_PIVOT=run
PUBLISH_COMMAND=(dotnet publish src/Desktop --configuration Release -p:PublishReadyToRun=true "-p:ArtifactsPivots=$PUBLISH_PIVOT"
    "-p:PublishDir=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)/$PUBLISH_FOLDER/" --verbosity quiet)

# Settings that attach code or tools to a .NET process, and the runtime's own settings (DOTNET_ and a name in mixed case,
# such as DOTNET_gcServer, or COMPlus_ and any name), given to ./run for the game. The publish runs without them: a
# startup hook breaks the build, a diagnostic port that suspends would leave it waiting for a tool that is meant to meet
# the game, and a limit on the game's heap leaves the build's tasks without memory. They do not change what the build
# makes, so they do not count as a change either.
GAME_ONLY_VARIABLES='^DOTNET_STARTUP_HOOKS$|^(CORECLR|DOTNET)_(ENABLE_PROFILING|PROFILER.*)$|^DOTNET_[A-Za-z0-9_]*[a-z][A-Za-z0-9_]*$|^COMPlus_'

# The environment that steers the build: dotnet's own settings, and MSBuild's and NuGet's, whose names MSBuild reads in
# any case.
BUILD_VARIABLES='^(DOTNET_[A-Z0-9_]+|[Mm][Ss][Bb][Uu][Ii][Ll][Dd][A-Za-z0-9_]*|NUGET_[A-Za-z0-9_]*)$'

game_only_variables() {
    compgen -e | grep -E "$GAME_ONLY_VARIABLES" || true
}

# A line for each thing that the publish reads: the sources, projects and embedded files under src/, the settings at the
# top, with those that MSBuild and dotnet would pick up there once they are added, the SDKs, runtimes and packs that
# `dotnet` can choose from, and the environment that steers the build. A file's line ends in its modification time
# and its change time: the build compares the first with its outputs', and no tool can set the second back, so
# an edit is seen even if the file's size and modification time were kept.
publish_inputs() {
    local dotnet_root name
    dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
    echo "setting: ${PUBLISH_COMMAND[*]}"
    echo "setting: dotnet $dotnet_root"
    for name in $(compgen -e | grep -E "$BUILD_VARIABLES" | grep -vE "$GAME_ONLY_VARIABLES"); do
        printf 'setting: %s=%q\n' "$name" "${!name}"
    done
    # A file that is missing is left out, which changes the list as well.
    find src Directory.Build.props Directory.Build.targets Directory.Build.rsp Directory.Packages.props global.json \
        .editorconfig .globalconfig -printf '%p %s %T@ %C@\n' 2>/dev/null || true
    find . -maxdepth 1 -iname nuget.config -printf '%p %s %T@ %C@\n'
    find "$dotnet_root/sdk" "$dotnet_root/shared" "$dotnet_root/packs" -maxdepth 2 -printf 'setting: %p %T@ %C@\n' 2>/dev/null || true
}

# What the publish left, so that a damaged or half-deleted output is published again.
publish_outputs() {
    find "$PUBLISH_FOLDER" -type f ! -name "$(basename "$PUBLISH_STAMP")" -printf '%P %s %T@\n' 2>/dev/null || true
}

digest() {
    LC_ALL=C sort | sha256sum | cut -d' ' -f1
}

is_published() {
    [[ -f $PUBLISH_STAMP && $(<"$PUBLISH_STAMP") == "$1 $(publish_outputs | digest)" ]]
}

# Whether the build's own check of times would see every change since the last publish that succeeded. It compares an
# input's time with its outputs', so a file given a time from before that publish (`touch -d`, an archive, a copy
# that keeps times, an edit saved while the publish compiled) looks built already. Nor does it look at the SDK or the
# environment. Files that are gone it notices.
incremental_is_sound() {
    local inputs=$1 since
    [[ -f $PUBLISHED_INPUTS ]] || return 1
    since=$(find "$PUBLISHED_INPUTS" -printf '%T@')
    LC_ALL=C comm -13 <(LC_ALL=C sort "$PUBLISHED_INPUTS") <(LC_ALL=C sort <<<"$inputs") |
        awk -v since="$since" '
            # A file line ends in its size and its two times.
            /^setting: / || $(NF - 1) <= since { unsound = 1 }
            END { exit unsound }'
}

# Takes away what the build kept from the last publish of each project under src/, under the publish's own pivot.
forget_builds() {
    local project
    for project in src/*/*.csproj; do
        project=$(basename "$project" .csproj)
        rm -rf "artifacts/obj/$project/$PUBLISH_PIVOT" "artifacts/bin/$project/$PUBLISH_PIVOT"
    done
}

# Writes a file whole or not at all, so that a full disk or a run killed meanwhile leaves no half of it.
write_whole() {
    local file=$1
    cat >"$file.new" && mv -f "$file.new" "$file" || { rm -f "$file.new"; return 1; }
}

# Speaks only when the publish fails.
publish_if_changed() {
    local inputs output lock name
    inputs=$(publish_inputs)
    is_published "$(digest <<<"$inputs")" && return

    # Two runs at once would publish into one folder together, and one could start the other's half-written game. The
    # second waits, then looks again, as the first has most likely published what it needs. The publish is not given the
    # lock: the build servers that it starts outlive it and would hold the lock for minutes.
    # Where artifacts/ cannot be written, the system's own message says why.
    mkdir -p "$(dirname "$PUBLISH_FOLDER")" && exec {lock}>"$PUBLISH_FOLDER.lock" || return 1
    flock "$lock"
    inputs=$(publish_inputs)
    if is_published "$(digest <<<"$inputs")"; then
        exec {lock}>&-
        return
    fi

    rm -f "$PUBLISH_STAMP"
    # `dotnet publish` has no switch to rebuild; a build with nothing kept is one.
    incremental_is_sound "$inputs" || forget_builds
    local -a unset=()
    for name in $(game_only_variables); do
        unset+=(-u "$name")
    done
    if ! output=$(env "${unset[@]}" "${PUBLISH_COMMAND[@]}" 2>&1 {lock}>&-); then
        exec {lock}>&-
        echo "$output" >&2
        return 1
    fi

    # The inputs as they were before the publish began: one edited meanwhile makes the next run publish again. Without
    # the list, the next publish rebuilds everything, and without the stamp it publishes again; neither serves an old game.
    if write_whole "$PUBLISHED_INPUTS" <<<"$inputs"; then
        write_whole "$PUBLISH_STAMP" <<<"$(digest <<<"$inputs") $(publish_outputs | digest)" || true
    else
        rm -f "$PUBLISHED_INPUTS"
    fi
    exec {lock}>&-
}
