using System.Globalization;

namespace Vexlar;

/// <summary>
/// Every sound the data names is a playable WAV under content/Sounds, as long as its kind
/// allows. At start-up the header is enough; the full check also holds the samples to be there.
/// </summary>
public sealed class SoundFilesRule : IContentRule
{
    public int Order => 4;

    public void Check(ContentCheckContext context)
    {
        var references = SoundReferences.Collect(context.ContentRoot);
        int found = 0;
        foreach (var reference in references)
        {
            if (Problem(context.ContentRoot, reference, context.Depth) is { } problem) context.Problems.Add(problem);
            else found++;
        }
        if (context.Depth == ContentCheckDepth.Full) context.Warnings.AddRange(Unnamed(context.ContentRoot, references));
        context.Summary.Add($"{found} sounds");
    }

    /// <summary>The WAVs of the sounds folder that nothing names any more.</summary>
    public static IEnumerable<string> Unnamed(string contentRoot, IEnumerable<SoundReference> references) =>
        UnnamedFiles.In(contentRoot, SoundReferences.SoundsFolder, ".wav", references.Select(r => r.Name), "sound");

    /// <summary>What is wrong with the sound behind one name, or null when it is sound.</summary>
    public static string? Problem(string contentRoot, SoundReference reference, ContentCheckDepth depth)
    {
        string where = $"{reference.File}: {reference.Path}";
        if (reference.Name.Length == 0) return $"{where}: names no sound";
        if (!IconReferences.IsPlainName(reference.Name))
            return $"{where}: '{reference.Name}' is not a plain sound name (letters, digits, '_' and '-')";

        var relative = SoundReferences.FileOf(reference.Name);
        var file = Path.Combine(contentRoot, relative);
        if (!File.Exists(file)) return $"{where}: sound '{reference.Name}' not found ({relative}; the sound generator makes it)";
        WavSound? wav;
        string error;
        try
        {
            using var stream = File.OpenRead(file);
            var head = new byte[WavSound.HeaderLength];
            int got = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            wav = WavSound.Read(head.AsSpan(0, got), depth == ContentCheckDepth.Full ? stream.Length : null, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{where}: {relative} cannot be read: {e.Message}";
        }
        if (wav == null) return $"{where}: {relative} {error}";

        var (min, max) = SoundReferences.LengthLimits(reference.Kind);
        string kind = reference.Kind == SoundKind.Music ? "a music track" : "an effect";
        if (wav.Seconds > max) return string.Create(CultureInfo.InvariantCulture, $"{where}: {relative} lasts {wav.Seconds:0.00} s, longer than {kind} may ({max:0.#} s)");
        if (wav.Seconds < min) return string.Create(CultureInfo.InvariantCulture, $"{where}: {relative} lasts {wav.Seconds:0.00} s, shorter than {kind} may ({min:0.#} s)");
        if (wav.Frames == 0) return $"{where}: {relative} holds no samples";
        return null;
    }
}
