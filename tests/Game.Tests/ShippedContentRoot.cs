using System.Runtime.CompilerServices;

namespace Tessary.Game.Tests;

/// <summary>Hands the shipped content folder beside the tests in, as the program's start-up does.</summary>
internal static class ShippedContentRoot
{
    [ModuleInitializer]
    internal static void Use() => ConfigModel.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
}
