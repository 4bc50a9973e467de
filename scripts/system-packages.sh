# Sourced by ./run and ./test: makes sure that the system has what they need.

GAME_PACKAGES=(libegl1 libgl1 libgl1-mesa-dri libx11-6 libxext6 libxcursor1 libxi6 libxfixes3 libxrandr2 libxss1 libxtst6)
WINDOW_TEST_PACKAGES=(xvfb xauth xdotool)
# What most desktops have beside X: the window library must choose X where no Wayland display is named, and CI has these
# so that a test sees it do so.
DESKTOP_LIBRARY_PACKAGES=(libwayland-client0 libwayland-egl1 libwayland-cursor0 libxkbcommon0)

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

require_dotnet() {
    command -v dotnet >/dev/null && return
    echo "The .NET 10 SDK is needed: https://dotnet.microsoft.com/download" >&2
    return 1
}

# Installs whichever of the named Debian packages are missing, or says how to.
require_packages() {
    # Other systems bring their own window and GL libraries, or name them differently.
    command -v dpkg-query >/dev/null || return 0

    # Scripts run side by side may ask at once, and only one may install at a time: each waits for the one before it and
    # then finds what that one installed.
    if [[ -z ${VEXA_PACKAGES_LOCKED:-} ]] && command -v flock >/dev/null; then
        (
            if { exec 9>>"${TMPDIR:-/tmp}/vexa-packages.lock"; } 2>/dev/null; then flock 9; fi
            VEXA_PACKAGES_LOCKED=1 require_packages "$@"
        )
        return
    fi

    # One query for all: a query each was most of what a warm ./run adds to the game's start. A package of several
    # architectures has a line for each, and one installed is enough.
    local package state missing=()
    local -A installed=()
    while read -r package state; do
        if [[ $state == installed ]]; then installed[$package]=1; fi
    done < <(dpkg-query -W -f '${Package} ${db:Status-Status}\n' "$@" 2>/dev/null || true)
    for package in "$@"; do
        [[ ${installed[$package]:-} ]] || missing+=("$package")
    done
    ((${#missing[@]} > 0)) || return 0

    echo "Installing system packages: ${missing[*]}" >&2
    install_packages "${missing[@]}" >&2 && return
    echo "Please run as root: apt-get install ${missing[*]}" >&2
    return 1
}

install_packages() {
    local as_root=(env)
    if ((EUID != 0)); then
        command -v sudo >/dev/null || return 1
        as_root=(sudo env)
    fi

    # One unreachable source fails the update, yet the others may well have the packages.
    "${as_root[@]}" apt-get update -qq || true
    "${as_root[@]}" DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$@"
}
