#!/usr/bin/env bash
# Release builds: the desktop game, self-contained (no .NET needed on the player's machine), for each
# platform, with its art and sounds beside it; and the backend server for linux-x64.
#
#   scripts/publish.sh [--game-only] [OUT] [RID...]
#
# OUT defaults to artifacts/release; the RIDs to linux-x64 win-x64 osx-arm64 (a platform whose build fails
# here is reported and skipped); --game-only leaves the server out. The version comes from
# Directory.Build.props alone.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
with_server=true
if [ "${1:-}" = "--game-only" ]; then
  with_server=false
  shift
fi
out=$(realpath -m "${1:-$root/artifacts/release}")
[ $# -gt 0 ] && shift
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
version=$(dotnet msbuild "$root/src/Ghoulbank.Desktop/Ghoulbank.Desktop.csproj" -getProperty:Version)
# The release builds keep their own bin/obj, apart from a developer's Debug builds and their restore.
build="$out/.build"
mkdir -p "$out"
if [[ " ${rids[*]} " == *" win-"* ]] && ! command -v zip >/dev/null 2>&1; then
  echo "The Windows archive needs zip (apt-get install zip)." >&2
  exit 1
fi
echo "Ghoulbank $version -> $out"

publish() { # project rid folder
  dotnet publish "$root/src/$1/$1.csproj" -c Release -r "$2" --self-contained true --artifacts-path "$build" \
    -p:DebugType=None -p:DebugSymbols=false -o "$3" -v quiet -nologo
}

failed=()
for rid in "${rids[@]}"; do
  name="Ghoulbank-$version-$rid"
  folder="$out/$name"
  rm -rf "$folder"
  echo "== desktop game, $rid"
  if ! publish Ghoulbank.Desktop "$rid" "$folder"; then
    echo "!! the $rid build failed here; skipped" >&2
    failed+=("$rid")
    rm -rf "$folder"
    continue
  fi
  cp "$root/scripts/release/README.txt" "$folder/README.txt"
  sed -i "s/@VERSION@/$version/g" "$folder/README.txt"
  case "$rid" in
    linux-*)
      cp "$root/assets/Logo/Icon.png" "$folder/ghoulbank.png"
      cp "$root/scripts/release/install-desktop-entry.sh" "$folder/"
      chmod +x "$folder/install-desktop-entry.sh" "$folder/Ghoulbank.Desktop"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
    win-*)
      cp "$root/assets/Logo/Icon.png" "$folder/ghoulbank.png"
      (cd "$out" && rm -f "$name.zip" && zip -qr "$name.zip" "$name") ;;
    *)
      chmod +x "$folder/Ghoulbank.Desktop"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
  esac
done

if $with_server; then
  echo "== server, linux-x64"
  server="Ghoulbank.Server-$version-linux-x64"
  rm -rf "${out:?}/$server"
  publish Ghoulbank.Server linux-x64 "$out/$server"
  tar -C "$out" -czf "$out/$server.tar.gz" "$server"
fi

echo "Done:"
ls -1 "$out" | grep -v '^\.build$' | sed 's/^/  /'
if [ ${#failed[@]} -gt 0 ]; then
  echo "Not built here: ${failed[*]}"
  [ ${#failed[@]} -eq ${#rids[@]} ] && exit 1
fi
exit 0
