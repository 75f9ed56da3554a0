#!/usr/bin/env bash
# Makes every sound under content/audio. The music and ambience are encoded by vorbis-tools' oggenc, installed
# here when it is missing; the same code and the same oggenc give the same bytes.
set -euo pipefail
cd "$(dirname "$0")/../.."
if ! command -v oggenc >/dev/null 2>&1; then
  sudo=()
  [[ "$(id -u)" -eq 0 ]] || sudo=(sudo)
  export DEBIAN_FRONTEND=noninteractive
  "${sudo[@]}" apt-get update -q
  "${sudo[@]}" apt-get install -y -q --no-install-recommends vorbis-tools
fi
dotnet run -c Release --project tools/SoundGen -- "${1:-content}"
