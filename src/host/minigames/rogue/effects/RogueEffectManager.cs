/*
 * Hands out visual effects and takes them back. Playing one takes an instance for the id from the
 * controller's pool, or makes and loads a new one, and lists it in tInstMap. OnUpdate gathers the
 * listed effects whose UpdateAutoFree reports true and passes them to FreeEffect, which delists,
 * hides and detaches each before the controller takes it.
 */
using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.MiniGames.Rogue.Effects;

/// <summary>The live effects of one game; a freed effect goes back to the controller's pool.</summary>
public sealed class RogueEffectManager
{
    public readonly Dictionary<RogueEffect, bool> tInstMap = [];
    public readonly List<RogueEffect> deleteList = [];

    public RogueEffect? PlayAtPosition(uint nEffectId, Vector3 pos, float scale)
    {
        if (RogueGameController.rogueGameDataProvider?.GetEffectData(nEffectId) is not { } data)
            return null;
        var effect = RogueGameController.Instance?.PopupEffect(nEffectId);
        if (effect is null)
        {
            effect = new RogueEffect();
            effect.LoadAsset(nEffectId, data.AssetBundleName, data.AssetName);
        }
        effect.SetPosition(pos);
        effect.SetScale(scale);
        tInstMap[effect] = true;
        return effect;
    }

    public RogueEffect? PlayUIEffect(uint nEffectId, Vector3 localPos, float scale, Transform? parent, int nSort)
    {
        if (PlayAtPosition(nEffectId, Vector3.Zero, scale) is not { } effect)
            return null;
        effect.SetParent(parent);
        effect.SetLocalPosition(localPos);
        effect.SetScale(scale);
        effect.SetSortingOrder(nSort);
        effect.AutoFree();
        return effect;
    }

    public void FreeEffect(RogueEffect? inst)
    {
        // The removal doubles as the ownership test: an instance that is not listed, such as one
        // freed twice, is left alone and cannot enter the pool a second time.
        if (inst is null || !tInstMap.Remove(inst))
            return;
        inst.SetActive(false);
        inst.SetParent(null);
        if (RogueGameController.Instance is { } controller)
            controller.PutFreeEffect(inst);
        else
            inst.OnDestory();
    }

    public void OnUpdate()
    {
        foreach (var effect in tInstMap.Keys)
        {
            if (effect.UpdateAutoFree())
                deleteList.Add(effect);
        }
        foreach (var effect in deleteList)
            FreeEffect(effect);
        // An entry left here would be freed again on the next update, even if the pool had handed
        // the same instance out anew.
        deleteList.Clear();
    }

    /// <summary>Effects still listed have no owner left once the manager goes, so they are destroyed with it.</summary>
    public void OnDestroy()
    {
        foreach (var effect in tInstMap.Keys)
            effect.OnDestory();
        tInstMap.Clear();
        deleteList.Clear();
    }
}
