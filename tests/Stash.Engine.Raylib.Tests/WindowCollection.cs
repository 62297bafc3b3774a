/*
 * Shares one window fixture among the test classes naming this collection.
 */
namespace Stash.Engine.Raylib.Tests;

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
