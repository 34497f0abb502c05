using Vexlar.Engine;

/// <summary>A pool of instances of one template, kept by <see cref="Vexlar.Core"/>.</summary>
public sealed class PoolController : Component
{
}
