#!/usr/bin/env bash
# Makes every level of the shipped catalog again, byte for byte, then checks the catalog.
# Usage: tools/make-catalog.sh [PACK_ID...]   (no ids: every pack; the levels of a remade pack are replaced)
# Each pack's levels depend only on its own line below (tool, seed, iterations, moves), never on the
# number of cores or on the other packs. content/levels/README.md explains the two tools.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# pack id        tool      seed iterations min max count
PACKS="
first_shunts     generate  101  20000       2   6  42
coupling_up      generate  102  20000       7   9  42
yard_work        generate  103  20000      10  12  42
points           generate  104  20000      13  15  42
crossovers       generate  105  20000      16  18  42
turntable        generate  106  20000      19  21  42
hump_yard        generate  107  20000      22  24  42
night_freight    deepen    108    300      25  27  42
signal_box       deepen    109    300      28  30  42
master_shunter   deepen    110    300      31  32  42
gridlock         deepen    111    300      33  34  42
terminus         deepen    112   1000      35  51  42
"

dotnet build tools/Shunt.LevelCreator -c Release --nologo -v quiet
creator=(dotnet tools/Shunt.LevelCreator/bin/Release/net10.0/Shunt.LevelCreator.dll)

while read -r pack tool seed iterations min max count; do
  [ -n "$pack" ] || continue
  if [ $# -gt 0 ] && [[ " $* " != *" $pack "* ]]; then
    continue
  fi

  folder="content/levels/$pack"
  rm -rf "$folder"
  echo "== $pack: $tool, seed $seed, $iterations iterations, $min-$max moves, $count levels"
  case "$tool" in
    generate)
      "${creator[@]}" generate -o "$folder" --prefix "${pack}_" --min-moves "$min" --max-moves "$max" \
        --count "$count" --seed "$seed" --iterations "$iterations" --annealing-only ;;
    deepen)
      "${creator[@]}" deepen --random -o "$folder" --prefix "${pack}_" --min-moves "$min" --max-moves "$max" \
        --count "$count" --seed "$seed" --iterations "$iterations" ;;
  esac
done <<< "$PACKS"

"${creator[@]}" catalog content/catalog.json
