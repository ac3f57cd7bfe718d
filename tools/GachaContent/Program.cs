using Tessary;

// Writes the gacha cutscene's stage timelines under content/Animation/Gacha (run from the repository root, or
// give the content folder as the first argument).
var content = args.Length > 0 ? args[0] : Path.Combine(Directory.GetCurrentDirectory(), "content");
var folder = Path.Combine(content, GachaCutsceneTimelines.Folder);
Directory.CreateDirectory(folder);
foreach (var stage in GachaCutsceneTimelines.StageNames)
{
    var path = Path.Combine(folder, GachaCutsceneTimelines.FileName(stage));
    File.WriteAllText(path, GachaCutsceneTimelines.WriteTimeline(stage));
    Console.WriteLine("wrote " + path);
}
