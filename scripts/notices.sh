#!/usr/bin/env bash
# Writes the licence notices of every package a published program ships, read from its .deps.json:
#   scripts/notices.sh PROGRAM.deps.json > THIRD-PARTY-NOTICES.txt
# Each package gets its name, version, licence, copyright and any licence or notice file it carries;
# a package known only by its licence expression gets the text from packaging/licenses/. A package
# whose licence cannot be found stops the script, so nothing ships without its notice.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
deps="$1"
packages="${NUGET_PACKAGES:-$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')}"
packages="${packages%/}"

# The field of a nuspec (one-line elements such as <copyright>), empty when absent.
field() { grep -o "<$2[^>]*>[^<]*</$2>" "$1" | head -1 | sed -e 's/<[^>]*>//g' || true; }

echo "Vantorix ships these libraries. Their licences and notices follow; the game itself is the studio's own."
echo
expressions=()
while read -r name version; do
  dir="$packages/${name,,}/$version"
  nuspec=$(ls "$dir"/*.nuspec 2>/dev/null | head -1 || true)
  if [ -z "$nuspec" ]; then echo "notices: package $name $version is not in $packages" >&2; exit 1; fi
  licence=$(field "$nuspec" license)
  copyright=$(field "$nuspec" copyright)
  [ -n "$copyright" ] || copyright="Copyright (c) $(field "$nuspec" authors)"
  echo "================================================================================"
  echo "$name $version"
  echo "Licence: ${licence:-see the licence file below}"
  echo "$copyright"
  url=$(field "$nuspec" projectUrl); [ -z "$url" ] || echo "Project: $url"
  echo
  note="$root/packaging/notices/${name,,}.txt"
  if [ -f "$note" ]; then cat "$note"; echo; fi
  mapfile -t files < <(find "$dir" -maxdepth 1 -type f \( -iname 'license*' -o -iname 'third-party-notices*' -o -iname 'notice*' \) | sort)
  if [ ${#files[@]} -gt 0 ]; then
    for f in "${files[@]}"; do echo "--- $(basename "$f") ---"; cat "$f"; echo; done
  elif [ -n "$licence" ]; then
    expressions+=("$licence")
    echo "The $licence licence text is at the end of this file."
    echo
  else
    echo "notices: package $name $version has neither a licence file nor a licence expression" >&2
    exit 1
  fi
done < <(jq -r '.libraries | to_entries[] | select(.value.type == "package" or .value.type == "runtimepack")
                | .key | sub("^runtimepack\\."; "") | split("/") | "\(.[0]) \(.[1])"' "$deps" | sort -f)

# Each licence text once. An expression like "MIT OR Apache-2.0" needs every text it names.
for id in $(printf '%s\n' "${expressions[@]}" | tr ' ()' '\n\n\n' | grep -v -x -e '' -e OR -e AND -e WITH | sort -u); do
  text="$root/packaging/licenses/$id.txt"
  if [ ! -f "$text" ]; then echo "notices: no text for the licence '$id': add $text" >&2; exit 1; fi
  echo "================================================================================"
  echo "The $id licence"
  echo
  cat "$text"
  echo
done
