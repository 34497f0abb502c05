using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>Put on a button: a click hides the nearest screen holding it; nothing without one.</summary>
public sealed class CloseButton : Component
{
    protected override void Awake() => GetComponent<UIButton>()?.onClick.AddListener(close);

    private void close() => GameObject.GetComponentInParent<UIBase>()?.Hide();
}
