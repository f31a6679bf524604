// Tests that change what the whole process shares (the log's threshold and sinks, standard error, environment
// variables) run on their own, after the others: a test beside them would read what they set.
namespace Tessera.Platform.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
