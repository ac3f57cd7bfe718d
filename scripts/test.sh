#!/usr/bin/env bash
# Builds with warnings as errors, then checks formatting and runs every test project side by side: the window
# tests under a virtual display beside the others. Prints each one's log and time as it ends, and the total count.
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
cd "$ROOT"
require_dotnet
apt_install "${WINDOW_PACKAGES[@]}" xvfb xauth xdotool

CONFIG=Release
RESULTS="$ROOT/artifacts/test-results"
rm -rf "$RESULTS"
mkdir -p "$RESULTS"
run_started=$SECONDS

echo "== restore"
dotnet restore Quillvane.slnx
echo "== build"
build_started=$SECONDS
dotnet build Quillvane.slnx -c "$CONFIG" --no-restore -warnaserror -nologo -clp:NoSummary
build_seconds=$((SECONDS - build_started))

# Every test is given its own data folder, so no real profile is touched.
export QUILLVANE_DATA_DIR="$ROOT/artifacts/test-data"
rm -rf "$QUILLVANE_DATA_DIR"
use_null_audio
# Outer time limits of the tests stretch on a busy machine (the tests also follow the load as it changes).
export QUILLVANE_TEST_TIME_FACTOR="${QUILLVANE_TEST_TIME_FACTOR:-$(test_time_factor)}"
echo "== tests: $(nproc) processors, load $(load_average); time limits x$QUILLVANE_TEST_TIME_FACTOR"

# Each check runs in the background; its output goes to RESULTS/NAME.log and "exit-code seconds" to NAME.status.
checks=()
start_check() {
    local name="$1"
    shift
    checks+=("$name")
    (
        started=$SECONDS
        if "$@" >"$RESULTS/$name.log" 2>&1; then rc=0; else rc=$?; fi
        echo "$rc $((SECONDS - started))" >"$RESULTS/$name.status"
    ) &
}

# The window tests take longest: they start first.
for proj in tests/EndToEnd.Tests/EndToEnd.Tests.csproj tests/*.Tests/*.csproj; do
    name="$(basename "$proj" .csproj)"
    [[ " ${checks[*]} " == *" $name "* ]] && continue
    runner=()
    # Projects that open windows run under a virtual display.
    if [ "$name" = "EndToEnd.Tests" ] && [ -z "${DISPLAY:-}" ]; then
        runner=(xvfb-run -a -s "-screen 0 1280x720x24")
    fi
    start_check "$name" "${runner[@]}" dotnet test "$proj" -c "$CONFIG" --no-build --nologo \
        --logger "trx;LogFileName=$name.trx" --results-directory "$RESULTS" -- RunConfiguration.TreatNoTestsAsError=false
done
start_check format dotnet format Quillvane.slnx --verify-no-changes --no-restore
echo "running ${checks[*]} ..."

failed=0
times=("build ${build_seconds} s")
reported=()
while [ ${#reported[@]} -lt ${#checks[@]} ]; do
    for name in "${checks[@]}"; do
        [[ " ${reported[*]} " == *" $name "* ]] && continue
        [ -f "$RESULTS/$name.status" ] || continue
        reported+=("$name")
        read -r rc seconds <"$RESULTS/$name.status"
        times+=("$name ${seconds} s")
        if [ "$rc" -eq 0 ]; then verdict="passed"; else verdict="FAILED (exit code $rc)"; failed=1; fi
        echo "== $name: $verdict in ${seconds} s"
        if [ "$name" = "format" ]; then
            if [ "$rc" -eq 0 ]; then
                echo "formatting is clean"
            else
                cat "$RESULTS/$name.log"
                echo "formatting differs; run: dotnet format Quillvane.slnx"
            fi
        else
            cat "$RESULTS/$name.log"
        fi
    done
    [ ${#reported[@]} -lt ${#checks[@]} ] && sleep 2
done
wait

passed_total=0
failed_total=0
for trx in "$RESULTS"/*.trx; do
    [ -f "$trx" ] || continue
    counters="$(grep -o '<Counters [^>]*>' "$trx" | head -n1)"
    p="$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")"
    f="$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")"
    passed_total=$((passed_total + ${p:-0}))
    failed_total=$((failed_total + ${f:-0}))
done
times_line="$(printf '%s, ' "${times[@]}")"
echo "times: ${times_line%, }; whole run $((SECONDS - run_started)) s"
echo "tests: $passed_total passed, $failed_total failed"
[ -f "$ROOT/artifacts/smoke.png" ] && echo "window smoke screenshot: artifacts/smoke.png"
[ "$failed" -eq 0 ] || die "some checks failed"
echo "all checks passed"
