namespace Vexlar.Engine.UI;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes its element along one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained,
    /// <summary>The smallest size the content can take.</summary>
    MinSize,
    /// <summary>The size the content would like: a text's measured size, a group's content.</summary>
    PreferredSize,
}
