#!/usr/bin/env bash
# Builds with warnings as errors, checks formatting, runs every test project and the window smoke test.
source "$(dirname "${BASH_SOURCE[0]}")/common.sh"
cd "$ROOT"
require_dotnet
apt_install "${WINDOW_PACKAGES[@]}" xvfb xauth xdotool

CONFIG=Release
RESULTS="$ROOT/artifacts/test-results"
rm -rf "$RESULTS"
mkdir -p "$RESULTS"

echo "== restore"
dotnet restore Quillvane.slnx
echo "== build"
dotnet build Quillvane.slnx -c "$CONFIG" --no-restore -warnaserror -nologo -clp:NoSummary
echo "== format"
echo "checking that every file is formatted as dotnet format would leave it (takes a minute or two) ..."
dotnet format Quillvane.slnx --verify-no-changes --no-restore || die "formatting differs; run: dotnet format Quillvane.slnx"
echo "formatting is clean"

# Every test is given its own data folder, so no real profile is touched.
export QUILLVANE_DATA_DIR="$ROOT/artifacts/test-data"
rm -rf "$QUILLVANE_DATA_DIR"
use_null_audio

failed=0
for proj in tests/*.Tests/*.csproj; do
    name="$(basename "$proj" .csproj)"
    echo "== test $name"
    runner=()
    # Projects that open windows run under a virtual display.
    if [ "$name" = "EndToEnd.Tests" ] && [ -z "${DISPLAY:-}" ]; then
        runner=(xvfb-run -a -s "-screen 0 1280x720x24")
    fi
    if ! "${runner[@]}" dotnet test "$proj" -c "$CONFIG" --no-build --nologo \
        --logger "trx;LogFileName=$name.trx" --results-directory "$RESULTS" -- RunConfiguration.TreatNoTestsAsError=false; then
        failed=1
    fi
done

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
echo "tests: $passed_total passed, $failed_total failed"
[ -f "$ROOT/artifacts/smoke.png" ] && echo "window smoke screenshot: artifacts/smoke.png"
[ "$failed" -eq 0 ] || die "some tests failed"
echo "all checks passed"
