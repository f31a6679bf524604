#!/usr/bin/env bash
# The services under slow clients: builds the load tool (and the services beside it) in Release and runs it with
# every descriptor this shell may have, since five thousand slow connections are five thousand of the tool's own.
# Options go to the tool (`--help` lists them); with none, 200 honest players beside 2,500 slow readers and 2,500
# idle connections for 60 s against services started with the same limit. `--fd-limit 1024` gives the services a
# small machine's limit instead. Not part of .ci/run: it takes a minute or more and the whole machine.
set -euo pipefail
cd "$(dirname "$0")/../.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

ulimit -n "$(ulimit -Hn)"
if [ "$(ulimit -n)" != unlimited ] && [ "$(ulimit -n)" -lt 6000 ]; then
    echo "slow-client-load: only $(ulimit -n) descriptors may be open here; the default run needs about 5,300" >&2
fi
dotnet build tools/loadtest -c Release -v quiet -nologo >/dev/null
exec dotnet tools/loadtest/bin/Release/net10.0/tessera-loadtest.dll "$@"
