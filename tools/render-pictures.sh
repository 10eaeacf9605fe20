#!/usr/bin/env bash
# Renders the menu pictures (resources/Pictures) from the models, one studio scene per picture.
# Needs a display; under a headless machine it runs itself on a virtual screen.
set -euo pipefail
cd "$(dirname "$0")/.."

if [[ -z "${DISPLAY:-}" && "${1:-}" != "--on-virtual-screen" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" --on-virtual-screen
fi

pictures=(
    Cargo/Caixas Cargo/Carro Cargo/Construcao Cargo/Container Cargo/Diesel Cargo/Fire Cargo/Tractor Cargo/Trash Cargo/Wood
    Trucks/noscatpeperbelt Trucks/fastar4440 Trucks/firerescue Trucks/linefreighterxl Trucks/linefreightercc
    Trucks/keewoodt680 Trucks/keewoodw900 Trucks/montsubishitow Trucks/peperbelt386 Trucks/longfastarrace
    Trucks/longfastarcargo Trucks/voltovn Trucks/mechurban
)

dotnet build src/Haulway
for picture in "${pictures[@]}"; do
    dotnet run --no-build --project src/Haulway -- --scene "PictureStudio $picture" \
        --width 384 --height 256 --frames 5 --screenshot "resources/Pictures/$picture.png"
done
