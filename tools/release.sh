#!/usr/bin/env bash
# Builds the release archives: a self-contained publish of the game for each system, packed with the version
# (Directory.Build.props) in its name. Usage: tools/release.sh [OUT] (default artifacts/release).
# Linux and macOS get .tar.gz, Windows a .zip; the Linux one also carries a desktop entry and its installer.
# With xvfb-run on the machine the Linux archive is unpacked and started once, and its first frame timed.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mkdir -p "${1:-artifacts/release}" && cd "${1:-artifacts/release}" && pwd)
version=$(dotnet msbuild src/Desktop/Dozer.Desktop.csproj -getProperty:Version)
rids=(linux-x64 win-x64 osx-arm64 osx-x64)

for rid in "${rids[@]}"; do
  name="Dozer-$version-$rid"
  stage="$out/stage/$name"
  rm -rf "$stage"
  echo "release: $name"
  # A build folder of its own, so the checkout's bin/ and obj/ are left as they are. Compiled ahead as one composite
  # image with the runtime: the framework's own generics over the game's types are compiled too (a quicker first frame).
  dotnet publish src/Desktop/Dozer.Desktop.csproj -c Release -r "$rid" --self-contained -p:PublishReadyToRunComposite=true \
    --artifacts-path "$out/build" -o "$stage" -p:DebugType=None -p:DebugSymbols=false -p:SatelliteResourceLanguages=en \
    -p:PublishDocumentationFiles=false -p:PublishReferencesDocumentationFiles=false -v q -nologo
  case "$rid" in
    linux-*)
      cp tools/release/dozer.desktop tools/release/install-desktop-entry.sh "$stage/"
      chmod +x "$stage/Dozer.Desktop" "$stage/install-desktop-entry.sh"
      tar -C "$out/stage" -czf "$out/$name.tar.gz" "$name"
      ;;
    osx-*)
      chmod +x "$stage/Dozer.Desktop"
      tar -C "$out/stage" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      rm -f "$out/$name.zip"
      (cd "$out/stage" && zip -qr9 "$out/$name.zip" "$name")
      ;;
  esac
done

echo "release: archives in $out"
for f in "$out"/Dozer-"$version"-*; do
  base=$(basename "$f" | sed -E 's/\.(tar\.gz|zip)$//')
  awk -v n="$(basename "$f")" -v p="$(stat -c %s "$f")" -v u="$(du -sb "$out/stage/$base" | cut -f1)" \
    'BEGIN { printf "  %-36s %6.1f MB packed, %6.1f MB unpacked\n", n, p / 1048576, u / 1048576 }'
done

if command -v xvfb-run >/dev/null 2>&1; then
  # Unpacked somewhere new and started from another folder: from the start of the process to its first frame.
  try=$(mktemp -d)
  tar -C "$try" -xzf "$out/Dozer-$version-linux-x64.tar.gz"
  mkdir "$try/elsewhere"
  start=$(date +%s%3N)
  (cd "$try/elsewhere" && xvfb-run -a -s "-screen 0 1280x720x24" "$try/Dozer-$version-linux-x64/Dozer.Desktop" --frames 1 --data-dir "$try/data" >/dev/null 2>&1)
  shown=$(grep -m1 'Window: first frame presented' "$try/data/game.log" | cut -c1-23)
  echo "release: linux-x64 unpacked, first frame $(( $(date -d "$shown" +%s%3N) - start )) ms after the start (under xvfb-run, Xvfb's own start included)"
  "$try/Dozer-$version-linux-x64/Dozer.Desktop" --version
  rm -rf "$try"
fi
