namespace SaucerTown.Tests.Hosting;

/// <summary>Tests that catch what the launcher writes to standard error, which is one for the whole process, run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ConsoleErrorCollection
{
    public const string Name = "Console error";
}
