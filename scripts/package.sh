#!/usr/bin/env bash
# Publishes the game as self-contained, ReadyToRun builds a player unpacks and starts, one archive per
# system in dist/ (the version comes from Directory.Build.props):
#   Vantorix-VERSION-linux-x64.tar.gz   Vantorix-VERSION-win-x64.zip   Vantorix-VERSION-osx-arm64.tar.gz
# and, when src/Vantorix.Server exists, Vantorix-Server-VERSION-linux-x64.tar.gz.
#   ./scripts/package.sh [--runtime RID]... [--out DIR] [--no-server]
# The builds go to artifacts/package, apart from the developer's own bin/ and obj/.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"

runtimes=()
out="$root/dist"
with_server=1
while [ $# -gt 0 ]; do
  case "$1" in
    --runtime) runtimes+=("${2:?--runtime needs a runtime identifier}"); shift 2 ;;
    --out) out="${2:?--out needs a folder}"; shift 2 ;;
    --no-server) with_server=0; shift ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown option '$1' (try --help)" >&2; exit 2 ;;
  esac
done
[ ${#runtimes[@]} -gt 0 ] || runtimes=(linux-x64 win-x64 osx-arm64)
for rid in "${runtimes[@]}"; do
  case "$rid" in linux-*|win-*|osx-*) ;; *) echo "package.sh: no package layout for the runtime '$rid'" >&2; exit 2 ;; esac
done
for tool in dotnet jq tar zip; do
  command -v "$tool" >/dev/null || { echo "package.sh: '$tool' is needed (apt-get install $tool)" >&2; exit 1; }
done

game=src/Vantorix.Desktop/Vantorix.Desktop.csproj
server=$(ls src/Vantorix.Server/*.csproj 2>/dev/null | head -1 || true)
[ $with_server -eq 1 ] || server=""
version=$(dotnet msbuild "$game" -getProperty:Version)
build="$root/artifacts/package"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
out="$(cd "$out" && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

publish() { # PROJECT RID FOLDER [MSBUILD OPTIONS...]
  # Each package builds in a folder of its own (its obj and restore too), so the packages are made at once.
  local project="$1" rid="$2" dest="$3"; shift 3
  local log="$work/publish-$(basename "$project" .csproj)-$rid.log"
  echo "publishing $(basename "$project" .csproj) for $rid"
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:DebugType=none -p:DebugSymbols=false -p:DisableTransitiveFrameworkReferenceDownloads=true --artifacts-path "$build/$(basename "$project" .csproj)-$rid" -o "$dest" -v q --nologo "$@" >"$log" 2>&1 \
    || { cat "$log" >&2; echo "package.sh: publishing $project for $rid failed" >&2; exit 1; }
}

readme() { # TEMPLATE TAGS... : the template's untagged text and its blocks of the given tags
  local template="$1"; shift
  awk -v keep="$*" 'BEGIN { n = split(keep, k, " "); for (i = 1; i <= n; i++) want[k[i]] = 1; on = 1 }
    /^\{\{[a-z]+\}\}$/ { tag = substr($0, 3, length($0) - 4); on = (tag == "end") || (tag in want); next }
    on' "$template" | sed -e "s/@VERSION@/$version/g" -e "s/@SERVER@/${server_exe:-}/g"
}

archive() { # FOLDER-NAME: packs $work/NAME as dist/NAME.tar.gz (or .zip for Windows)
  local name="$1"
  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  if [[ "$name" == *-win-* ]]; then
    (cd "$work" && zip -q -r -X "$out/$name.zip" "$name")
    echo "  $out/$name.zip"
  else
    tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
    echo "  $out/$name.tar.gz"
  fi
}

# The icon, painted by the game's own art code.
dotnet build "$game" -c Release --artifacts-path "$build" -v q --nologo >"$work/build.log" 2>&1 \
  || { cat "$work/build.log" >&2; exit 1; }
dotnet "$build/bin/Vantorix.Desktop/release/Vantorix.dll" --icon "$work/icon" >/dev/null
# The baked art, made by that build (the painter is the same code on every system), goes into every package.
baked="$build/bin/Vantorix.Desktop/release/data/baked"
dotnet "$build/bin/Vantorix.Desktop/release/Vantorix.dll" --bake "$baked" >/dev/null \
  || { echo "package.sh: baking the art failed" >&2; exit 1; }

server_exe=""
if [ -n "$server" ]; then server_exe=$(dotnet msbuild "$server" -getProperty:AssemblyName); fi
readme_tags=(); [ -z "$server" ] || readme_tags+=(server)

game_package() { # RID: the game's archive for one system
  local rid="$1" name="Vantorix-$version-$1" bin
  local stage="$work/$name"
  case "$rid" in
    osx-*)
      # An app bundle: the program and its data in Contents/MacOS, the icon in Contents/Resources.
      bin="$stage/Vantorix.app/Contents/MacOS"
      publish "$game" "$rid" "$bin"
      mkdir -p "$stage/Vantorix.app/Contents/Resources"
      cp "$work/icon/vantorix.icns" "$stage/Vantorix.app/Contents/Resources/"
      sed "s/@VERSION@/$version/g" packaging/Info.plist > "$stage/Vantorix.app/Contents/Info.plist"
      readme packaging/README.players.txt macos "${readme_tags[@]}" > "$stage/README.txt"
      ;;
    win-*)
      bin="$stage"
      publish "$game" "$rid" "$bin" -p:VantorixIcon="$work/icon/vantorix.ico"
      readme packaging/README.players.txt windows "${readme_tags[@]}" | sed 's/$/\r/' > "$stage/README.txt"
      ;;
    *)
      bin="$stage"
      publish "$game" "$rid" "$bin"
      cp "$work/icon/vantorix.png" packaging/vantorix.desktop packaging/install-desktop-entry.sh "$stage/"
      readme packaging/README.players.txt linux "${readme_tags[@]}" > "$stage/README.txt"
      ;;
  esac
  [ -d "$bin/data/Level" ] || { echo "package.sh: the game's data was not published into $bin/data" >&2; exit 1; }
  rm -rf "$bin/data/baked" && cp -r "$baked" "$bin/data/baked"
  scripts/notices.sh "$bin/Vantorix.deps.json" > "$stage/THIRD-PARTY-NOTICES.txt"
  archive "$name"
}

server_package() {
  local name="Vantorix-Server-$version-linux-x64"
  publish "$server" linux-x64 "$work/$name"
  readme packaging/README.server.txt > "$work/$name/README.txt"
  scripts/notices.sh "$work/$name/$server_exe.deps.json" > "$work/$name/THIRD-PARTY-NOTICES.txt"
  archive "$name"
}

# Every package at once; any that fails fails the run (each says why).
jobs=()
for rid in "${runtimes[@]}"; do game_package "$rid" & jobs+=($!); done
if [ -n "$server" ]; then server_package & jobs+=($!); fi
failed=0
for job in "${jobs[@]}"; do wait "$job" || failed=1; done
[ $failed -eq 0 ] || exit 1
