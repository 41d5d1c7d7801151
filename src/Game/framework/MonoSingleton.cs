using Plindo.Engine;

namespace TheCore.Utils
{
    /// <summary>
    /// A behaviour reachable through <see cref="Instance"/> once its node has woken up. The instance is
    /// never created on demand: it is the component that woke last (a newer one replaces an older one).
    /// Derived classes put their start-up work in <see cref="OnAwake"/>.
    /// </summary>
    public abstract class MonoSingleton<T> : Behaviour
        where T : Behaviour
    {
        /// <summary>The component that woke last, or null before any did.</summary>
        public static T? Instance { get; private set; }

        protected sealed override void Awake()
        {
            if (Instance is null) FrameworkReset.Register(Forget);
            Instance = this as T;
            OnAwake();
        }

        /// <summary>The component's own start-up hook, run right after it became the instance.</summary>
        protected virtual void OnAwake()
        {
        }

        private static void Forget() => Instance = null;
    }
}

/// <summary>The same behaviour singleton under its global name; it shares the instance of <see cref="TheCore.Utils.MonoSingleton{T}"/>.</summary>
public abstract class MonoSingleton<T> : TheCore.Utils.MonoSingleton<T>
    where T : Behaviour
{
}
