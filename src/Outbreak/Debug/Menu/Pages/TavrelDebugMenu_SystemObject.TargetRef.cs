using Platform.Core;

namespace Outbreak.Debug.Menu.Pages;

public partial class TavrelDebugMenu_SystemObject
{
    /// <summary>
    /// A browsed value that does not keep objects alive; a destroyed engine object counts as empty. A boxed
    /// value (a struct or number read from a field) has no other owner, so it is held strongly, else the
    /// next collection would empty the page while it is being looked at.
    /// </summary>
    private sealed class TargetRef
    {
        private readonly object? _strong;
        private readonly WeakReference<object>? _weak;

        public TargetRef(object target)
        {
            if (target.GetType().IsValueType)
                _strong = target;
            else
                _weak = new WeakReference<object>(target);
        }

        public object? Target
        {
            get
            {
                if (_strong != null)
                    return _strong;
                if (_weak == null || !_weak.TryGetTarget(out var target))
                    return null;
                return target is EngineObject o && !EngineObject.IsAlive(o) ? null : target;
            }
        }
    }
}
