using System.Reflection;
using System.Runtime.ExceptionServices;

namespace TheCore
{
    /// <summary>
    /// Base of the game's process-wide plain objects: the first read of <see cref="Instance"/>
    /// creates the one T, later reads return it. First creation is thread-safe (double-checked
    /// under a lock); the objects themselves belong to the main thread.
    /// </summary>
    public class Singleton<T>
        where T : class, new()
    {
        private static readonly object Lock_ = new();
        private static volatile T? Instance_;

        protected Singleton()
        {
        }

        public static T Instance
        {
            get
            {
                var instance = Instance_;
                if (instance is not null) return instance;
                lock (Lock_)
                {
                    if (Instance_ is null)
                    {
                        Instance_ = Create();
                        FrameworkReset.Register(Forget);
                    }

                    return Instance_;
                }
            }
        }

        private static T Create()
        {
            try
            {
                return new T();
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // new T() goes through reflection; the caller sees the constructor's own failure.
                ExceptionDispatchInfo.Throw(e.InnerException);
                throw;
            }
        }

        private static void Forget()
        {
            lock (Lock_) Instance_ = null;
        }
    }
}

namespace QxSdk.Utils
{
    /// <summary>The in-house SDK's name for <see cref="TheCore.Singleton{T}"/>: same instance, same rules.</summary>
    public class Singleton<T> : TheCore.Singleton<T>
        where T : class, new()
    {
        protected Singleton()
        {
        }
    }
}
