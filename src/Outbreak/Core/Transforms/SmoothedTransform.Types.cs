namespace Outbreak.Core.Transforms;

public sealed partial class SmoothedTransform
{
    /// <summary>How one channel follows its target.</summary>
    public enum ESmoothingType
    {
        /// <summary>The channel keeps its value.</summary>
        IGNORE = 0,

        /// <summary>The channel snaps to the target.</summary>
        NO_SMOOTH = 1,

        /// <summary>A fixed fraction of the gap closes per pass, so the speed depends on the pass rate.</summary>
        EXP = 2,

        /// <summary>Half-life approach; the parameter is the half-life in seconds.</summary>
        LAMBDA = 3,
    }

    /// <summary>One channel's law and its parameter.</summary>
    [Serializable]
    public struct SmoothingSpec
    {
        public ESmoothingType _type;
        public float _param;

        public SmoothingSpec(ESmoothingType type, float param)
        {
            _type = type;
            _param = param;
        }
    }
}
