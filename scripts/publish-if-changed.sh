# Sourced by ./run: publishes the game, unless nothing that the publish reads has changed since the last one that succeeded.
# A publish with nothing to do still spends seconds restoring and evaluating the projects; looking at what it reads takes
# a few tens of milliseconds.

PUBLISH_FOLDER=artifacts/publish/Desktop/release
PUBLISH_STAMP=$PUBLISH_FOLDER/.inputs
PUBLISH_COMMAND=(dotnet publish src/Desktop --configuration Release -p:PublishReadyToRun=true --verbosity quiet)

# A line for each thing that the publish reads: the sources, projects and embedded files under src/, the settings at the
# top, with those that MSBuild and dotnet would pick up there once they are added, the SDKs, runtimes and packs that
# `dotnet` can choose from, and the environment that steers the build.
publish_inputs() {
    local dotnet_root
    dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
    echo "${PUBLISH_COMMAND[*]}"
    echo "dotnet: $dotnet_root"
    env | grep -E '^(DOTNET|MSBUILD|NUGET)[A-Za-z0-9_]*=' | grep -v '^DOTNET_STARTUP_HOOKS=' || true
    # A file that is missing is left out, which changes the list as well.
    find src Directory.Build.props Directory.Build.targets Directory.Build.rsp Directory.Packages.props global.json \
        .editorconfig -printf '%p %s %T@\n' 2>/dev/null || true
    find . -maxdepth 1 -iname nuget.config -printf '%p %s %T@\n'
    find "$dotnet_root/sdk" "$dotnet_root/shared" "$dotnet_root/packs" -maxdepth 2 -printf '%p %T@\n' 2>/dev/null || true
}

# What the publish left, so that a damaged or half-deleted output is published again.
publish_outputs() {
    find "$PUBLISH_FOLDER" -maxdepth 1 -type f ! -name "$(basename "$PUBLISH_STAMP")" -printf '%f %s %T@\n' 2>/dev/null || true
}

digest() {
    LC_ALL=C sort | sha256sum | cut -d' ' -f1
}

is_published() {
    [[ -f $PUBLISH_STAMP && $(<"$PUBLISH_STAMP") == "$1 $(publish_outputs | digest)" ]]
}

# Speaks only when the publish fails. A startup hook in the environment is meant for the game, not for the build.
publish_if_changed() {
    local inputs output lock
    inputs=$(publish_inputs | digest)
    is_published "$inputs" && return

    # Two runs at once would publish into one folder together, and one could start the other's half-written game. The
    # second waits, then looks again, as the first has most likely published what it needs. The publish is not given the
    # lock: the build servers that it starts outlive it and would hold the lock for minutes.
    mkdir -p "$(dirname "$PUBLISH_FOLDER")"
    exec {lock}>"$PUBLISH_FOLDER.lock"
    flock "$lock"
    inputs=$(publish_inputs | digest)
    if is_published "$inputs"; then
        exec {lock}>&-
        return
    fi

    rm -f "$PUBLISH_STAMP"
    if ! output=$(env -u DOTNET_STARTUP_HOOKS "${PUBLISH_COMMAND[@]}" 2>&1 {lock}>&-); then
        exec {lock}>&-
        echo "$output" >&2
        return 1
    fi

    # The inputs as they were before the publish began: one edited meanwhile makes the next run publish again.
    echo "$inputs $(publish_outputs | digest)" >"$PUBLISH_STAMP"
    exec {lock}>&-
}
