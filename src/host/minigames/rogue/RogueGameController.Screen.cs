/*
 * Shows the game's state on screen and passes skill choices to the scripts. The setters write to
 * bars that may be missing or destroyed, and then leave the display alone. Each one-shot effect
 * has its own field, and its Play method frees the previous effect before storing the new one, so
 * repeated calls do not pile up.
 */
using System.Globalization;
using System.Numerics;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.MiniGames.Rogue.Effects;

namespace Korvendal.Host.MiniGames.Rogue;

public sealed partial class RogueGameController
{
    /// <summary>Pauses the game and hands the scripts the three offered skills and the hero's values.</summary>
    public void OnOpenSkillPanel(uint nUniSkillId1, uint nUniSkillId2, uint nUniSkillId3, uint nLv)
    {
        // The pause comes first and holds even when there is no script function or hero to receive
        // the offer.
        bStop = true;
        if (nLv > 1)
            PlayLvEffect();
        if (funcOpenSkill is null || player is not { } hero)
            return;
        funcOpenSkill.Call(nUniSkillId1, nUniSkillId2, nUniSkillId3, hero.GetAllSkillId().ToArray(), hero.GetMaxHp(), hero.GetAttack(), hero.GetSpeed());
    }

    public void SetPlayerExpInfo(uint nLv, float fRate, bool bChange, bool bChangeLv)
    {
        // Stored before the bar is checked, so the rate is kept even when it cannot be drawn.
        fExpRate = fRate;
        if (lvBarPrefab is not { IsAlive: true } bar)
            return;
        if (bar.Transform.Find("Image/SliderImg")?.SceneObject.GetComponent<Image>() is { } fill)
            fill.FillAmount = fRate;
        if (bChange)
            PlayExpEffect();
        if (bChangeLv && bar.Transform.Find("Image/Num") is { } numbers)
        {
            // The children are named after levels: at level 3 only those named "3" are shown, and
            // a level without a matching child hides them all.
            var name = nLv.ToString(CultureInfo.InvariantCulture);
            for (var i = 0; i < numbers.ChildCount; i++)
            {
                var child = numbers.GetChild(i);
                child.SceneObject.SetActive(child.SceneObject.Name == name);
            }
        }
    }

    public void SetProgressInfo(float fRate)
    {
        if (proBarPrefab is not { IsAlive: true } bar)
            return;
        if (bar.Transform.Find("Slider")?.SceneObject.GetComponent<Slider>() is { } slider)
            slider.Value = fRate;
        if (bar.Transform.Find("Text")?.SceneObject.GetComponent<Korvendal.Engine.UI.Graphics.Text>() is { } text)
            text.Value = processStr;
    }

    public void PlayFightEffect(uint nEffectId)
    {
        RemoveFightEffect();
        // An id of 0 selects the provider's default effect, or stays 0 when there is no provider.
        var id = nEffectId != 0 ? nEffectId : rogueGameDataProvider?.GetFightEffectId() ?? 0;
        fightEffect = PlayUIEffect(id, fightEffectPointT);
    }

    public void PlayLvEffect()
    {
        RemoveLvEffect();
        // Shares its anchor with the fight effect but not its field, so starting one does not free
        // the other.
        lvEffect = PlayUIEffect(rogueGameDataProvider?.GetLvEffectId() ?? 0, fightEffectPointT);
    }

    public void PlayExpEffect()
    {
        RemoveExpEffect();
        expEffect = PlayUIEffect(rogueGameDataProvider?.GetExpSliderEffectId() ?? 0, expEffectPointT);
    }

    public void RemoveFightEffect()
    {
        effectManager?.FreeEffect(fightEffect);
        fightEffect = null;
    }

    public void RemoveLvEffect()
    {
        effectManager?.FreeEffect(lvEffect);
        lvEffect = null;
    }

    public void RemoveExpEffect()
    {
        effectManager?.FreeEffect(expEffect);
        expEffect = null;
    }

    private RogueEffect? PlayUIEffect(uint id, Korvendal.Engine.RectTransform? parent) =>
        effectManager?.PlayUIEffect(id, Vector3.Zero, 1, parent, canvas?.SortingOrder ?? 0);
}
