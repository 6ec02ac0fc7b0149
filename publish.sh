#!/usr/bin/env bash
# Builds Crate Siege as one self-contained executable per platform, runnable with no .NET SDK installed:
#   ./publish.sh                 linux-x64, win-x64 and osx-arm64
#   ./publish.sh linux-x64       only the platforms named
# Each lands in dist/<platform>/. The Linux build also gets the game's icon (drawn by the game itself) and a
# desktop entry that points at where the build lies.
set -euo pipefail
cd "$(dirname "$0")"
platforms=("$@")
((${#platforms[@]})) || platforms=(linux-x64 win-x64 osx-arm64)

for rid in "${platforms[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "publish.sh: unknown platform '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
  out="dist/$rid"
  rm -rf "$out"
  # The native raylib library is packed into the file and unpacked on first start (under ~/.net by default,
  # or $DOTNET_BUNDLE_EXTRACT_BASE_DIR); the managed part is compressed.
  dotnet publish src/Desktop -c Release -r "$rid" --self-contained -nologo -v q \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true \
    -p:EnableCompressionInSingleFile=true -p:DebugType=none -o "$out"
  if [ "$rid" = linux-x64 ]; then
    dir="$(cd "$out" && pwd)"
    # The icon run unpacks the native library into a scratch folder, not into the user's home.
    scratch="$(mktemp -d)"
    DOTNET_BUNDLE_EXTRACT_BASE_DIR="$scratch" "$out/CrateSiege" --make-icon "$out/crate-siege.png"
    rm -rf "$scratch"
    # Started from the menu without the runtime's diagnostic server, whose socket and debug pipes a run that is
    # killed would leave behind in the system's temporary folder.
    cat > "$out/crate-siege.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Crate Siege
Comment=Gather crates, raise an army, break the enemy castle
Exec=env DOTNET_EnableDiagnostics=0 "$dir/CrateSiege"
Icon=$dir/crate-siege.png
Categories=Game;StrategyGame;
Terminal=false
DESKTOP
  fi
  for f in "$out"/CrateSiege "$out"/CrateSiege.exe; do
    if [ -f "$f" ]; then echo "$f: $(du -h "$f" | cut -f1)"; fi
  done
done
