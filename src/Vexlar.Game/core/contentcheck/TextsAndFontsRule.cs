namespace Vexlar;

/// <summary>
/// The text table and its fonts: every key the code or the content uses has a text in every
/// language, each line reads as the game reads it, and every font of a style's chain is sound
/// and draws its texts.
/// </summary>
public sealed class TextsAndFontsRule : IContentRule
{
    public int Order => 1;

    public void Check(ContentCheckContext context)
    {
        var keys = new List<string>(TextKeys.All);
        var keysFile = Path.Combine(context.ContentRoot, GameContentCheck.ContentKeysFile);
        if (File.Exists(keysFile))
        {
            foreach (var line in File.ReadLines(keysFile))
            {
                var key = line.Split('\t')[0].Trim();
                if (key.Length > 0) keys.Add(key);
            }
        }
        else
        {
            context.Problems.Add(GameContentCheck.ContentKeysFile + ": file not found");
        }
        context.Problems.AddRange(LocalizationCheck.Run(context.ContentRoot, keys).Select(p => p.ToString()));
        context.Summary.Add($"{keys.Distinct().Count()} text keys in {Localization.languages.Count} languages");
    }
}
