#!/usr/bin/env bash
# Every program answers --help (and -h) with its usage and exit 0, and an unknown option with one line and exit 2,
# without writing anything where it runs. Run from the repository root after a Debug build.
set -euo pipefail
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
status=0
for dll in src/App/bin/Debug/net10.0/Dealership.dll \
  tools/BackendStandIn/bin/Debug/net10.0/BackendStandIn.dll \
  tools/SaveCrashProbe/bin/Debug/net10.0/SaveCrashProbe.dll \
  tools/CacheCrashProbe/bin/Debug/net10.0/CacheCrashProbe.dll \
  tools/MarketCrashProbe/bin/Debug/net10.0/MarketCrashProbe.dll \
  tools/DayFlowProbe/bin/Debug/net10.0/DayFlowProbe.dll \
  tools/SoundGen/bin/Debug/net10.0/SoundGen.dll \
  tools/XPromoSampleGen/bin/Debug/net10.0/XPromoSampleGen.dll \
  tools/DigitModel/bin/Debug/net10.0/DigitModel.dll \
  bench/bin/Debug/net10.0/Bench.dll \
  tools/IconGen/bin/Debug/net10.0/IconGen.dll; do
  name=$(basename "$dll" .dll)
  full="$PWD/$dll"
  for flag in --help -h; do
    rc=0
    (cd "$scratch" && timeout 60 dotnet "$full" "$flag" >"$scratch/out" 2>"$scratch/err") || rc=$?
    if [ "$rc" != 0 ] || ! grep -q '^usage:' "$scratch/out" || [ -s "$scratch/err" ]; then
      echo "$name $flag: exit $rc, expected its usage and exit 0" >&2
      status=1
    fi
  done
  rc=0
  (cd "$scratch" && timeout 60 dotnet "$full" --no-such-option >"$scratch/out" 2>"$scratch/err") || rc=$?
  if [ "$rc" != 2 ] || [ "$(wc -l <"$scratch/err")" != 1 ]; then
    echo "$name --no-such-option: exit $rc with $(wc -l <"$scratch/err") lines, expected one line and exit 2" >&2
    status=1
  fi
  rm -f "$scratch/out" "$scratch/err"
  if [ -n "$(ls -A "$scratch")" ]; then
    echo "$name wrote into the folder it ran in: $(ls -A "$scratch")" >&2
    status=1
  fi
done
[ "$status" = 0 ] && echo "command lines ok"
exit "$status"
