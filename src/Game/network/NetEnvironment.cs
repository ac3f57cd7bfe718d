namespace Tessary.Network;

/// <summary>The server environment a build talks to.</summary>
public enum NetEnvironment
{
    Dev = 0,
    Review = 1,
    Edge = 2,
    Stage = 3,
    StageTw = 4,
    ProductionTw = 5,
    Foo = 999,
}
