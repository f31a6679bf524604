// Tests that load the machine on purpose (many held connections against one server's limit) run on their own, after
// the others: beside the rest of the suite their timing is the other tests' as much as the server's.
namespace Tessera.Services.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneOnTheMachine
{
    public const string Name = "alone-on-the-machine";
}
