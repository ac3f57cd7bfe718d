#!/usr/bin/env bash
# Builds the game, starts the local server on loopback and opens the game window.
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
cd "$ROOT"
require_dotnet
apt_install "${WINDOW_PACKAGES[@]}"
[ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] || die "no display: run this from a desktop session (DISPLAY or WAYLAND_DISPLAY unset)"

# QUILLVANE_DEV=1 plays a development build (Debug: the developer panel on Control+D) against a server in development mode.
CONFIG=Release
SERVER_ARGS=()
if [ "${QUILLVANE_DEV:-0}" = "1" ]; then
    CONFIG=Debug
    SERVER_ARGS=(--dev)
fi
echo "building ($CONFIG) ..."
dotnet build Quillvane.slnx -c "$CONFIG" -nologo -v quiet -clp:NoSummary >/dev/null || dotnet build Quillvane.slnx -c "$CONFIG" -nologo
GAME_DLL="src/Quillvane/bin/$CONFIG/net10.0/Quillvane.dll"
if [ "$CONFIG" = "Release" ]; then
    # The player's build is compiled ahead of time (ReadyToRun), which takes most of the start-up's JIT work away.
    APP_DIR="$ROOT/artifacts/play/app"
    echo "publishing the game (ReadyToRun) ..."
    dotnet publish src/Quillvane -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$APP_DIR" \
        -nologo -v quiet -clp:NoSummary >/dev/null || die "publishing the game failed"
    GAME_DLL="$APP_DIR/Quillvane.dll"
fi

# Without a sound card the game opens a silent audio device, as under the test script.
if ! grep -q '[0-9]' /proc/asound/cards 2>/dev/null; then
    echo "no sound card: using a silent audio device"
    use_null_audio
fi

# The local server picks a free loopback port and writes it to a file once it listens. Each run has its own
# port file and server log, so two play runs side by side do not mix them up.
RUN_DIR="$ROOT/artifacts/play/$$"
mkdir -p "$RUN_DIR"
PORT_FILE="$RUN_DIR/local-server.port"
SERVER_LOG="$RUN_DIR/local-server.log"
dotnet "src/LocalServer/bin/$CONFIG/net10.0/Tessary.LocalServer.dll" --port 0 --port-file "$PORT_FILE" "${SERVER_ARGS[@]}" \
    >"$SERVER_LOG" 2>&1 &
SERVER_PID=$!
stop_server() {
    if kill -0 "$SERVER_PID" 2>/dev/null; then
        kill -TERM "$SERVER_PID" 2>/dev/null || true
        wait "$SERVER_PID" 2>/dev/null || true
    fi
    rm -f "$PORT_FILE"
}
trap stop_server EXIT
trap 'stop_server; exit 130' INT TERM

for _ in $(seq 1 100); do
    [ -s "$PORT_FILE" ] && break
    kill -0 "$SERVER_PID" 2>/dev/null || die "the local server did not start; see $SERVER_LOG"
    sleep 0.1
done
[ -s "$PORT_FILE" ] || die "the local server did not report its port in time; see $SERVER_LOG"
export QUILLVANE_SERVER_URL="http://127.0.0.1:$(cat "$PORT_FILE")"
echo "local server on $QUILLVANE_SERVER_URL (log: ${SERVER_LOG#"$ROOT/"})"

dotnet "$GAME_DLL" "$@"
