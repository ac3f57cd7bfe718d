#!/usr/bin/env bash
# Shared by play.sh and test.sh: checks the toolchain and installs what the window needs.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

die() { echo "error: $*" >&2; exit 1; }

require_dotnet() {
    command -v dotnet >/dev/null 2>&1 || die "the .NET SDK (dotnet) is not on PATH; install the .NET 10 SDK first"
    local major
    major="$(dotnet --version 2>/dev/null | cut -d. -f1)"
    [ "${major:-0}" -ge 10 ] || die "the .NET 10 SDK is needed; found $(dotnet --version 2>/dev/null || echo none)"
}

apt_updated=0
apt_install() {
    # apt_install PACKAGE... : installs missing Debian packages when running as root.
    local missing=()
    local p
    for p in "$@"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    if [ "$(id -u)" -ne 0 ]; then
        die "missing packages: ${missing[*]}; install them with: sudo apt-get install -y ${missing[*]}"
    fi
    command -v apt-get >/dev/null 2>&1 || die "missing packages ${missing[*]} and no apt-get to install them"
    echo "installing ${missing[*]} ..."
    if [ "$apt_updated" -eq 0 ]; then
        DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null || die "apt-get update failed"
        apt_updated=1
    fi
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null \
        || die "apt-get install ${missing[*]} failed"
}

# Libraries raylib's GLFW build loads at run time.
WINDOW_PACKAGES=(libgl1 libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libasound2)

# A silent ALSA device, so audio opens on machines without a sound card.
use_null_audio() {
    local cfg="$ROOT/artifacts/alsa-null.conf"
    mkdir -p "$ROOT/artifacts"
    printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' >"$cfg"
    export ALSA_CONFIG_PATH="$cfg"
}

# The one-minute load average of the machine.
load_average() {
    cut -d' ' -f1 /proc/loadavg
}

# The factor the tests' outer time limits are stretched by: 1 on a quiet machine, one more for each processor's
# worth of load (the same rule the tests apply to the load while they run).
test_time_factor() {
    awk -v load="$(load_average)" -v cores="$(nproc)" 'BEGIN { f = 1 + int(load / cores); if (f > 6) f = 6; print f }'
}
