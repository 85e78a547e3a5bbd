namespace Platform.Core;

/// <summary>
/// The immediate-mode GUI slot: called once per frame after <see cref="IDrawPhase.Draw"/>. The implementation
/// prepares its drawing state and calls <see cref="Runtime.InvokeGuiHooks"/> (once or once per GUI pass).
/// Without an implementation the kernel calls the hooks once itself.
/// </summary>
public interface IGuiPhase
{
    void RunGui(Runtime runtime);
}
