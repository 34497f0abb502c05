namespace Vexlar;

/// <summary>The configuration files under Data/: each readable, complete and agreeing with the others.</summary>
public sealed class ConfigFilesRule : IContentRule
{
    public int Order => 0;

    public void Check(ContentCheckContext context)
    {
        var result = ContentCheck.Run(context.ContentRoot, context.SceneNames);
        context.Problems.AddRange(result.Problems.Select(p => p.ToString()));
        context.Warnings.AddRange(result.Warnings.Select(p => p.ToString()));
        context.Summary.Add(result.Summary);
    }
}
