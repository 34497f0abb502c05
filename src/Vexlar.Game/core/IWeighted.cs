namespace Vexlar;

/// <summary>Anything drawn by weight: case rewards, chest qualities, perks, power-ups.</summary>
public interface IWeighted
{
    /// <summary>The relative weight; the chance of an item is its weight over the sum of all weights.</summary>
    int GetWeight();
}
