namespace Outbreak.Core.Startup;

public partial class JobManager
{
    /// <summary>The manager's view of a job.</summary>
    public enum EJobState
    {
        /// <summary>Registered, not yet enabled; counts as unfinished.</summary>
        NULL = 0,

        /// <summary>Enabled; waits for the owner's permission and for its dependencies.</summary>
        WAITING_TO_START = 1,

        /// <summary>Started; polled every update.</summary>
        RUNNING = 2,

        /// <summary>Reports finished while a dependency has not finished yet.</summary>
        WAITING_TO_FINISH = 3,

        /// <summary>Done; no longer visited.</summary>
        FINISHED = 4,
    }

    public interface IJob
    {
        string _pName { get; }

        /// <summary>True once the job has started; false asks again at the next update.</summary>
        bool Start();

        /// <summary>One poll of a running job.</summary>
        void Update();

        bool _pIsFinished { get; }
    }

    public interface IOwner
    {
        string _pName { get; }

        /// <summary>Jobs may start only while this is true.</summary>
        bool _pCanStartJobs { get; }
    }

    /// <summary>The manager's record of one registered job.</summary>
    public sealed class JobData
    {
        public EJobState _state = EJobState.NULL;
        public readonly List<JobData> _dependencies = new();

        public bool _pHasUnfinishedDependencies
        {
            get
            {
                foreach (var dependency in _dependencies)
                {
                    if (dependency._state != EJobState.FINISHED)
                    {
                        return true;
                    }
                }

                return false;
            }
        }
    }
}
