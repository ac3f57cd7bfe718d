using Tessary.Remote;

namespace Tessary.Tests.Data.Player;

/// <summary>A player data model opened on a temp folder of its own, with helpers to reach either store.</summary>
public sealed class PlayerModelFixture : IAsyncLifetime
{
    public const string MainName = "QV_PLAYER_MAIN_DB_Dev";
    public const string CacheName = "QV_PLAYER_MEM_DB_Dev";

    private readonly TempFolder _folder = new();

    public PlayerDataModel Model { get; private set; } = null!;

    public string Folder => _folder.Path;

    public async Task InitializeAsync() => Model = await OpenAsync();

    public Task DisposeAsync()
    {
        Model.Release();
        _folder.Dispose();
        return Task.CompletedTask;
    }

    public async Task<PlayerDataModel> OpenAsync()
    {
        var model = new PlayerDataModel(_folder.Path);
        await model.InitializeAsync(MainName, CacheName, DatabaseConstants.SchemaVersion);
        return model;
    }

    /// <summary>Closes the model and opens a new one on the same files, as the next run of the game does.</summary>
    public async Task<PlayerDataModel> ReopenAsync()
    {
        Model.Release();
        Model = await OpenAsync();
        return Model;
    }

    /// <summary>Signs a player in: stores the user record and points the model at it.</summary>
    public User SignIn(Action<User>? fill = null)
    {
        var user = new User { Id = "u-1", Profile = new UserProfile { Name = "Ada", PubKey = "QV0001" } };
        fill?.Invoke(user);
        Model.ServerUserId = user.Id;
        Model.AddToNonPersistent(user);
        return user;
    }

    /// <summary>Records every change event as (type name, record).</summary>
    public List<(string Type, object Record)> RecordChanges()
    {
        var seen = new List<(string, object)>();
        Model.OnDataChangedEvent += (type, record) => seen.Add((type.Name, record));
        return seen;
    }
}
