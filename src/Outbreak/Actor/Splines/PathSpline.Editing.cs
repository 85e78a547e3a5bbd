/*
 * Edits the control points while keeping the joints' handles in line with their modes. Points run
 * joint, handle, handle, joint, so indices divisible by 3 are joints. SetControlPoint and
 * SetControlPointMode both change their data first and then call EnforceMode, which corrects one
 * handle. In a loop the first and last joints are kept as one, in position and mode.
 */
namespace Outbreak.Actor.Splines;

public partial class PathSpline
{
    /// <summary>Moving a joint carries its handles with it (and, in a loop, the tied end); then the joint's mode is enforced.</summary>
    public void SetControlPoint(int index, System.Numerics.Vector3 point)
    {
        var points = _points!;
        var count = points.Count;
        if (index % 3 == 0)
        {
            var delta = point - points[index];
            if (_loop)
            {
                if (index == 0)
                {
                    // Index 0 and the last index are the same joint here, so its two handles are
                    // point 1 and point count - 2.
                    points[1] += delta;
                    points[count - 2] += delta;
                    points[count - 1] = point;
                }
                else if (index == count - 1)
                {
                    points[0] = point;
                    points[1] += delta;
                    points[index - 1] += delta;
                }
                else
                {
                    points[index - 1] += delta;
                    points[index + 1] += delta;
                }
            }
            else
            {
                if (index >= 1)
                    points[index - 1] += delta;
                if (index + 1 < count)
                    points[index + 1] += delta;
            }
        }

        points[index] = point;
        EnforceMode(index);
    }

    public void SetControlPointMode(int index, ePointControlMode mode)
    {
        var modes = _modes!;
        var m = (index + 1) / 3;
        modes[m] = mode;
        if (_loop)
        {
            if (m == 0)
                modes[^1] = mode;
            else if (m == modes.Count - 1)
                modes[0] = mode;
        }

        EnforceMode(index);
    }

    /// <summary>The handle on the side of the moved point stays; the opposite handle follows the joint's mode.</summary>
    public void EnforceMode(int index)
    {
        var points = _points!;
        var modes = _modes!;
        // Points 2, 3 and 4 all give joint 1: the handle before, the joint, the handle after.
        var m = (index + 1) / 3;
        var mode = modes[m];
        if (mode == ePointControlMode.FREE || (!_loop && (m == 0 || m == modes.Count - 1)))
        {
            return;
        }

        var count = points.Count;
        var middle = m * 3;
        int fixedIndex, enforcedIndex;
        // When the joint itself is given, the handle before it is the one kept. In a loop of 7
        // points, joint 0 has handles 5 and 1.
        if (index <= middle)
        {
            fixedIndex = middle - 1 < 0 ? count - 2 : middle - 1;
            enforcedIndex = middle + 1 >= count ? 1 : middle + 1;
        }
        else
        {
            fixedIndex = middle + 1 >= count ? 1 : middle + 1;
            enforcedIndex = middle - 1 < 0 ? count - 2 : middle - 1;
        }

        var joint = points[middle];
        var tangent = joint - points[fixedIndex];
        if (mode == ePointControlMode.ALIGNED)
        {
            // Aligned keeps the opposite handle's own distance and turns only its direction;
            // mirrored takes over the fixed handle's length as well.
            tangent = ActorMath.Normalised(tangent) * System.Numerics.Vector3.Distance(joint, points[enforcedIndex]);
        }

        points[enforcedIndex] = joint + tangent;
    }
}
