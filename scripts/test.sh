#!/usr/bin/env bash
# Builds once, runs every test project in parallel, and ends with the totals of all of them.
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build Kerbside.sln -c Release --nologo -v quiet -clp:ErrorsOnly

log=$(mktemp)
status=0
dotnet test Kerbside.sln -c Release --no-build --nologo 2>&1 | tee "$log" || status=$?

# "Passed!  - Failed: 0, Passed: 87, Skipped: 0, Total: 87, ..." once per test project.
read -r passed failed skipped < <(grep -E '^(Passed|Failed)!' "$log" | awk -F'[:,]' '
  { for (i = 1; i <= NF; i++) {
      if ($i ~ /Failed$/)  f += $(i+1);
      if ($i ~ /Passed$/)  p += $(i+1);
      if ($i ~ /Skipped$/) s += $(i+1);
  } }
  END { printf "%d %d %d\n", p, f, s }')
rm -f "$log"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "${passed} passed, ${failed} failed, ${skipped} skipped"
exit "$status"
