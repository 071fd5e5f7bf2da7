#!/usr/bin/env bash
# Mutation testing (Stryker.NET; its default per-test coverage) of the modules where a fault costs a player progress
# or money. Prints each module's score, so the next round can see where tests are thin. No score is a
# gate, and ./test.sh does not run this: a full run takes a while (each module runs its own tests once
# per mutant that they cover).
#
#   scripts/mutation.sh            every module
#   scripts/mutation.sh ledger     one module (its name below)
set -euo pipefail
cd "$(dirname "$0")/.."
command -v jq >/dev/null || { echo "mutation: jq is needed (scripts/system-deps.sh installs it)"; exit 2; }
dotnet tool restore >/dev/null

# name | project | test project | files mutated | tests run (a filter, to keep each run short)
modules=(
  "backup|src/Vantorix.Backup/Vantorix.Backup.csproj|tests/Vantorix.Game.Tests/Vantorix.Game.Tests.csproj|**/BackupText.cs|FullyQualifiedName~Cloud"
  "backup-server|src/Vantorix.Backup/Vantorix.Backup.csproj|tests/Vantorix.Server.Tests/Vantorix.Server.Tests.csproj|**/BackupText.cs|FullyQualifiedName~Backup"
  "ledger|src/Vantorix.Game/Vantorix.Game.csproj|tests/Vantorix.Game.Tests/Vantorix.Game.Tests.csproj|**/services/PurchaseLedger.cs|FullyQualifiedName~Shop"
  "missions|src/Vantorix.Game/Vantorix.Game.csproj|tests/Vantorix.Game.Tests/Vantorix.Game.Tests.csproj|**/progression/MissionController.cs|FullyQualifiedName~Mission"
  "claims|src/Vantorix.Game/Vantorix.Game.csproj|tests/Vantorix.Game.Tests/Vantorix.Game.Tests.csproj|**/progression/ArchieUI.cs|FullyQualifiedName~Mission"
  "levels|src/Vantorix.Game/Vantorix.Game.csproj|tests/Vantorix.Game.Tests/Vantorix.Game.Tests.csproj|**/match/LevelFile.cs|FullyQualifiedName~Content"
  "calendar|src/Vantorix.Game/Vantorix.Game.csproj|tests/Vantorix.Game.Tests/Vantorix.Game.Tests.csproj|**/progression/DailyGiftController.cs|FullyQualifiedName~Calendar|FullyQualifiedName~DailyGift"
  "profile-file|src/Vantorix.Engine/Vantorix.Engine.csproj|tests/Vantorix.Engine.Tests/Vantorix.Engine.Tests.csproj|**/Services/SqliteKeyValueStore.cs|FullyQualifiedName~SqliteKeyValueStore"
  "server-store|src/Vantorix.Server/Vantorix.Server.csproj|tests/Vantorix.Server.Tests/Vantorix.Server.Tests.csproj|**/Storage/*.cs|FullyQualifiedName~Vantorix.Server.Tests"
  "server-accounts|src/Vantorix.Server/Vantorix.Server.csproj|tests/Vantorix.Server.Tests/Vantorix.Server.Tests.csproj|**/Accounts/*.cs|FullyQualifiedName~Account|FullyQualifiedName~Abuse"
)

only="${1:-}"
out="artifacts/mutation"
mkdir -p "$out"
for m in "${modules[@]}"; do
  IFS='|' read -r name project tests files filter <<<"$m"
  # A filter may hold '|' itself: everything after the fourth field.
  filter="${m#*|*|*|*|}"
  [ -n "$only" ] && [ "$only" != "$name" ] && continue
  dir="$out/$name"
  rm -rf "$dir"
  echo "mutation: $name: mutating $files, running $filter" >&2
  if ! (cd "$(dirname "$tests")" && dotnet stryker --project "$(basename "$project")" --test-project "$(basename "$tests")" \
        --mutate "$files" --test-case-filter "$filter" \
        --reporter json --reporter cleartext --output "$OLDPWD/$dir" --concurrency "$(nproc)" >"$OLDPWD/$dir.log" 2>&1); then
    echo "mutation: $name: Stryker failed, see $dir.log"
    continue
  fi
  report=$(find "$dir" -name 'mutation-report.json' | head -1)
  jq -r --arg name "$name" '
    [.files[].mutants[].status] as $s
    | ($s | map(select(. == "Killed" or . == "Timeout")) | length) as $killed
    | ($s | map(select(. == "Survived" or . == "NoCoverage")) | length) as $missed
    | "mutation: \($name): \(if $killed + $missed == 0 then "no mutants" else "\((100 * $killed / ($killed + $missed)) * 10 | round / 10) % (\($killed) killed, \($missed) survived or not covered)" end)"' "$report"
  jq -r '.files | to_entries[] | .key as $f | .value.mutants[] | select(.status == "Survived" or .status == "NoCoverage")
    | "  \(.status): \($f | split("/") | last):\(.location.start.line) \(.mutatorName): \(.replacement // "" | gsub("\n"; " ") | .[0:80])"' "$report" | head -40
done
