// How the advert layer starts the mediation: the unit it starts with, how much the mediation logs, whether
// legitimate interest is allowed, and the networks it mediates with their own settings.
namespace Tessera.Platform;

public sealed record MediatedNetwork(
    string AdapterName,
    IReadOnlyDictionary<string, string> Configuration,
    IReadOnlyDictionary<string, string>? MediationSettings = null);

public sealed record MediationStart(string UnitId, int LogLevel, bool AllowLegitimateInterest, IReadOnlyList<MediatedNetwork> Networks);
