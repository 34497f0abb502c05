namespace Vexlar;

/// <summary>
/// The bookkeeping that pays a match reward exactly once. The plain reward and the video's
/// multiplied reward are two ways to one payment: whichever comes first is paid, and a video
/// watched after the plain reward only tops it up to the multiplied amounts. Each call returns
/// what is still owed, so paying it is all the caller does.
/// </summary>
public sealed class RewardPayout
{
    public MatchReward reward;
    public int paidSoft, paidExp;
    public bool plainPaid, multipliedPaid;

    /// <summary>Something has been paid.</summary>
    public bool Collected => plainPaid || multipliedPaid;

    public void Reset(MatchReward offer)
    {
        reward = offer;
        paidSoft = paidExp = 0;
        plainPaid = multipliedPaid = false;
    }

    /// <summary>The plain reward, unless anything was paid already.</summary>
    public (int soft, int exp) TakePlain()
    {
        if (Collected) return (0, 0);
        plainPaid = true;
        return owe(reward.Soft, reward.Exp);
    }

    /// <summary>The multiplied reward less whatever was paid before; nothing the second time.</summary>
    public (int soft, int exp) TakeMultiplied()
    {
        if (multipliedPaid) return (0, 0);
        multipliedPaid = true;
        return owe(reward.SoftPrem, reward.ExpPrem);
    }

    private (int soft, int exp) owe(int soft, int exp)
    {
        int s = Math.Max(0, soft - paidSoft), e = Math.Max(0, exp - paidExp);
        paidSoft += s;
        paidExp += e;
        return (s, e);
    }
}
