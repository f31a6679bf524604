#!/usr/bin/env bash
# The kill soak: builds the game and the checker in Release, then lets the player bot play the catalogue headless
# on one data folder and kills it with SIGKILL at random moments (200 times unless `--kills N`), checking the store
# after each kill. Options go to the checker (`--help` lists them). 200 kills take some ten to fifteen minutes;
# not part of .ci/run.
set -euo pipefail
cd "$(dirname "$0")/../.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Tessera.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build tools/killsoak -c Release -v quiet -nologo >/dev/null
exec dotnet tools/killsoak/bin/Release/net10.0/tessera-killsoak.dll --game src/Tessera.Desktop/bin/Release/net10.0/tessera.dll "$@"
