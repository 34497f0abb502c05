namespace Vexlar;

/// <summary>The kind of advertisement: the full-screen one between matches, or a video watched for a reward.</summary>
public enum AdsPlacement
{
    periodic = 0,
    rewarded = 1,
}
