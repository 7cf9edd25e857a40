using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The gift box's reward page: it asks for its interstitial and shows the amount of the box at hand.</summary>
public class OnLineBoxPageFather : Script
{
    /// <summary>One picture per reward amount, in box order.</summary>
    public List<GameObject> GoldNums = new();

    protected override void OnEnable()
    {
        StageCallSDK.Instance?.Ad_OnlinePage();
        int opened = OnLineBoxController.Instance?.m_OpenBoxTimes ?? 0;
        showAmount(opened);
    }

    /// <summary>Shows only the picture of the given box index (0 for the first box), the last one past the end.</summary>
    public void showAmount(int index)
    {
        if (GoldNums.Count == 0)
        {
            return;
        }

        int shown = Math.Clamp(index, 0, GoldNums.Count - 1);
        for (int i = 0; i < GoldNums.Count; i++)
        {
            GoldNums[i].SetActive(i == shown);
        }
    }

    /// <summary>The index of the amount picture on show, or −1.</summary>
    public int shownAmount
    {
        get
        {
            for (int i = 0; i < GoldNums.Count; i++)
            {
                if (GoldNums[i].ActiveSelf)
                {
                    return i;
                }
            }

            return -1;
        }
    }
}
