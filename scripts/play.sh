#!/usr/bin/env bash
# Builds the game, starts the local server on loopback and opens the game window.
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
cd "$ROOT"
require_dotnet
apt_install "${WINDOW_PACKAGES[@]}"
[ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] || die "no display: run this from a desktop session (DISPLAY or WAYLAND_DISPLAY unset)"

echo "building ..."
dotnet build Quillvane.slnx -c Release -nologo -v quiet -clp:NoSummary >/dev/null || dotnet build Quillvane.slnx -c Release -nologo
exec dotnet "src/Quillvane/bin/Release/net10.0/Quillvane.dll" --start-server "$@"
