#!/usr/bin/env bash
# Loads the machine with busy loops, to try the tests on a busy machine.
#   scripts/load.sh start [N]         start N busy loops (default twice the processors) and return
#   scripts/load.sh stop              stop the loops started before
#   scripts/load.sh run [N] -- CMD... run CMD with N busy loops beside it, stopping them when it ends
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
PIDS="$ROOT/artifacts/load.pids"

start_load() {
    local n="${1:-$(($(nproc) * 2))}"
    [[ "$n" =~ ^[0-9]+$ ]] && [ "$n" -gt 0 ] || die "the number of busy loops must be a positive whole number, not '$n'"
    [ ! -s "$PIDS" ] || die "busy loops are already running (scripts/load.sh stop ends them)"
    mkdir -p "$(dirname "$PIDS")"
    local i
    for ((i = 0; i < n; i++)); do
        bash -c 'while :; do :; done' &
        echo $! >>"$PIDS"
    done
    echo "started $n busy loops on $(nproc) processors"
}

stop_load() {
    [ -f "$PIDS" ] || return 0
    local pid
    while read -r pid; do
        [ -n "$pid" ] && kill "$pid" 2>/dev/null || true
    done <"$PIDS"
    rm -f "$PIDS"
    echo "stopped the busy loops"
}

case "${1:-}" in
    start)
        start_load "${2:-}"
        ;;
    stop)
        stop_load
        ;;
    run)
        shift
        n=""
        if [ "${1:-}" != "--" ]; then
            n="${1:-}"
            shift || true
        fi
        [ "${1:-}" = "--" ] || die "usage: scripts/load.sh run [N] -- COMMAND..."
        shift
        [ $# -gt 0 ] || die "usage: scripts/load.sh run [N] -- COMMAND..."
        start_load "$n"
        trap stop_load EXIT
        # The one-minute load average follows the loops within a minute or so.
        sleep "${LOAD_SETTLE_SECONDS:-30}"
        echo "load $(load_average) on $(nproc) processors; running $*"
        rc=0
        "$@" || rc=$?
        exit "$rc"
        ;;
    *)
        die "usage: scripts/load.sh start [N] | stop | run [N] -- COMMAND..."
        ;;
esac
