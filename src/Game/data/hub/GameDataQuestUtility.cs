using Tessary.Remote;

namespace Tessary;

/// <summary>The player's quests joined with their configuration rows.</summary>
public sealed class GameDataQuestUtility : GameDataUtility
{
    private readonly List<Quest> _clearList = [];

    public GameDataQuestUtility(GameDataManager gameDataManager)
        : base(gameDataManager)
    {
    }

    public Quest? GetRemoteQuest(string questId) => PlayerDB.GetFromNonPersistent<Quest>(questId);

    public Quest[] GetRemoteQuests() => PlayerDB.GetArrayFromNonPersistent<Quest>();

    /// <summary>Adds or replaces every quest by its id in one write; nothing for no quests.</summary>
    public void WriteQuests(Quest[]? remoteQuests) => PlayerDB.AddRangeToNonPersistent(remoteQuests);

    /// <summary>
    /// Removes the stored quests of one calendar in one write. A quest without a configuration row belongs to no
    /// calendar and is kept.
    /// </summary>
    public void ClearQuests(string questCalId)
    {
        _clearList.Clear();
        foreach (var quest in PlayerDB.GetArrayFromNonPersistent<Quest>())
        {
            if (quest.DatumId is not null && ConfigDB.Get<QuestData>(quest.DatumId) is { } row && string.Equals(row.Cal, questCalId, StringComparison.Ordinal))
            {
                _clearList.Add(quest);
            }
        }

        PlayerDB.RemoveArrayFromNonPersistent(_clearList.ToArray());
        _clearList.Clear();
    }

    public string GetQuestCalName(string questCalId) =>
        ConfigDB.Get<QuestCal>(questCalId) is { NameKey: { Length: > 0 } key } ? GameDataMgr.Localization.Get("Quest", key) : string.Empty;

    public QuestCalRefreshData[] GetAllQuestCalRefreshData() => PlayerDB.GetArrayFromNonPersistent<QuestCalRefreshData>();
}
