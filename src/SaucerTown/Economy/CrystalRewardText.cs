using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.UI;

namespace SaucerTown.Economy;

/// <summary>Shows, whenever its menu opens, the crystals the finished level paid ("+5" and the crystal icon).</summary>
public sealed class CrystalRewardText : Component
{
    public Text? text;

    protected override void OnEnable()
    {
        if (text is not null)
        {
            var reward = CrystallsController.instance?.lastReward ?? 0;
            text.Value = "+" + StringFormats.FormatBigInt(reward, 3) + GameIcons.CrystalTag;
        }
    }
}
