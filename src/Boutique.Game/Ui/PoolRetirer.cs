using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Ui;

/// <summary>Hands a pooled HUD object's "retire me" callback to its tweens, made once per object rather than per use.</summary>
public class PoolRetirer : Component
{
    Action? retire;

    // PERF: one delegate per pooled object, so floating it again allocates no closure.
    internal Action Retire => retire ??= () => ObjectPool.Instance.Unspawn(Node);

    protected override void OnCloned(Component original) => retire = null;
}
