// What a subscriber of the remote values is told: that they have been written into the store (and, after a
// re-fetch, that the freshly fetched ones are active).
namespace Tessera.Game.Services;

public delegate void FetchResponse();
