using Tessary.LocalServer.Hosting;

namespace Tessary.LocalServer.Tests;

/// <summary>Outside settings that would add listeners must not open the server beyond loopback.</summary>
[Collection(nameof(LoopbackOnlyTests))]
public sealed class LoopbackOnlyTests
{
    public static TheoryData<string, string> OpeningSettings => new()
    {
        { "ASPNETCORE_URLS", "http://0.0.0.0:0" },
        { "URLS", "http://0.0.0.0:0" },
        { "Kestrel__Endpoints__Open__Url", "http://0.0.0.0:0" },
    };

    [Theory]
    [MemberData(nameof(OpeningSettings))]
    public async Task Server_listens_on_127_0_0_1_only_whatever_the_environment_says(string variable, string value)
    {
        // An unset variable is saved as null, and setting null in the finally block removes it
        // again.
        string?[] saved = [Environment.GetEnvironmentVariable(variable), Environment.GetEnvironmentVariable("ASPNETCORE_PREFERHOSTINGURLS")];
        Environment.SetEnvironmentVariable(variable, value);
        Environment.SetEnvironmentVariable("ASPNETCORE_PREFERHOSTINGURLS", "true");
        try
        {
            await using var server = new LocalGameServer();
            await server.StartAsync();

            var address = Assert.Single(server.ListenAddresses);
            Assert.Equal("127.0.0.1", new Uri(address).Host);
            Assert.Equal(server.Port, new Uri(address).Port);
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, saved[0]);
            Environment.SetEnvironmentVariable("ASPNETCORE_PREFERHOSTINGURLS", saved[1]);
        }
    }
}

[CollectionDefinition(nameof(LoopbackOnlyTests), DisableParallelization = true)]
public sealed class LoopbackOnlyCollection;
