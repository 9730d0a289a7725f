#!/usr/bin/env bash
# Coverage-guided fuzzing of one loader with AFL++ and SharpFuzz: fuzz/run-afl.sh binary|preferences|level [SECONDS]
# Needs afl-fuzz (Debian: apt-get install afl++). Findings go to /tmp/springrail-afl-TARGET/; a crash there is an input
# that ended with an undocumented exception.
set -euo pipefail
cd "$(dirname "$0")/.."
target=${1:?binary, preferences or level}
seconds=${2:-600}
work=/tmp/springrail-afl-$target
tools=$work/tools
mkdir -p "$work"

[ -x "$tools/sharpfuzz" ] || dotnet tool install --tool-path "$tools" SharpFuzz.CommandLine --version 2.3.0 >/dev/null
dotnet build fuzz/Springrail.Fuzz -c Release -o "$work/bin" >/dev/null
for assembly in Springrail.Game.dll Springrail.Engine.dll Springrail.dll System.Formats.Nrbf.dll; do
  "$tools/sharpfuzz" "$work/bin/$assembly" >/dev/null
done

seeds=$work/seeds
rm -rf "$seeds" && mkdir -p "$seeds"
case "$target" in
  binary) cp fuzz/corpus/binary/*.bin "$seeds/" ;;
  preferences) cp tests/Springrail.EndToEnd.Tests/Fuzz/Corpus/preferences-*.json "$seeds/" ;;
  level) cp src/Springrail/Resources/Tracks/*.json "$seeds/" ;;
esac

AFL_AUTORESUME=1 AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 \
  timeout --preserve-status "$seconds" afl-fuzz -i "$seeds" -o "$work/findings" -t 5000 -m none -- dotnet "$work/bin/Springrail.Fuzz.dll" "$target" || true
grep -E "execs_done|saved_crashes|saved_hangs|corpus_count" "$work/findings/default/fuzzer_stats"
