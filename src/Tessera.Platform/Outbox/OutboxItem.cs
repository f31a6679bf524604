// One report waiting for the services: its own id, the path it goes to, its JSON body and whether it arrived.
namespace Tessera.Platform;

public sealed record OutboxItem(string Id, string Kind, string Path, string Body, bool Sent);
