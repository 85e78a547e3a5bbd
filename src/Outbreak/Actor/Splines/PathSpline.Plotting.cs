/*
 * Turns the spline into scene nodes: points can first be dropped to the ground, then PlotNodes
 * measures the curve, works out how many nodes fit and builds a linked PathNodeGroup.
 * CalculateTotalNodesToMake fills _length, and CalculateTotalLength, which calls it, fills
 * _nodesToPlace for PlotNodes. _nodeGroup holds the last plotted group, which DeleteNodes destroys
 * before a new one is made.
 */
using System.Globalization;
using System.Numerics;
using Outbreak.Actor.NodeScripts;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Actor.Splines;

public partial class PathSpline
{
    /// <summary>Drops every point onto the ground layers below it, raised by the height off the floor; points over nothing stay.</summary>
    public void WrapToFloor()
    {
        if (_points == null)
        {
            return;
        }

        for (var i = 0; i < _points.Count; i++)
        {
            var world = Transform.TransformPoint(_points[i]);
            // The ray starts 500 above the point and is 1000 long, so it finds ground up to 500
            // above or below.
            var origin = world + new Vector3(0f, DIST_RAYCAST_OFFSET, 0f);
            if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, DIST_RAYCAST, _groundLayers))
            {
                _points[i] = Transform.InverseTransformPoint(hit.Point + new Vector3(0f, _heightOffFloor, 0f));
            }
        }
    }

    public void CalculateTotalLength()
    {
        // Measures first, as the comparisons below need a fresh _length.
        CalculateTotalNodesToMake();
        if (_nodeSpacing <= 0f)
        {
            Log.Message(DEBUG_LOG_PREFIX + "Node spacing is either 0 or negative, can not create nodes.");
            _nodesToPlace = 0;
        }
        else if (_nodeSpacing <= _length)
        {
            // The fraction is cut off: length 10 with spacing 3 gives 3.33, so 3 nodes.
            var quotient = _length / _nodeSpacing;
            _nodesToPlace = (int)quotient;
            Log.Message(DEBUG_LOG_PREFIX + "Spacing and Lenth will allow for " + _nodesToPlace.ToString(CultureInfo.InvariantCulture)
                + " nodes. (" + quotient.ToString(CultureInfo.InvariantCulture) + ")");
        }
        else
        {
            Log.Message(DEBUG_LOG_PREFIX + "Spline is shorter than node spacing, no nodes will be made.");
            _nodesToPlace = 0;
        }
    }

    /// <summary>Measures the spline as 100 chords between samples and logs it.</summary>
    public void CalculateTotalNodesToMake()
    {
        Log.Message(DEBUG_LOG_PREFIX + "Calculating Current Length of Spline with step size of: " + DIST_CHECK_STEP.ToString(CultureInfo.InvariantCulture));
        _length = 0f;
        if (_pCurveCount > 0)
        {
            var previous = GetPoint(0f);
            for (var t = DIST_CHECK_STEP; t <= 1.0f; t += DIST_CHECK_STEP)
            {
                var next = GetPoint(t);
                // Straight chords cut across bends, so the sum comes out a little short on a
                // curved spline.
                _length += Vector3.Distance(previous, next);
                previous = next;
            }
        }

        Log.Message(DEBUG_LOG_PREFIX + "Spline estimated to be: " + _length.ToString(CultureInfo.InvariantCulture));
        Log.Message(DEBUG_LOG_PREFIX + "Node Spacing Set to be: " + _nodeSpacing.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Replaces the plotted group with evenly spaced nodes along the spline, linked in order (and back, and round, when set).</summary>
    public void PlotNodes()
    {
        Log.Message(DEBUG_LOG_PREFIX + "Request To Plot New Nodes");
        // The old group goes before any check, so a spacing that allows no nodes also leaves the
        // spline without a group.
        DeleteNodes();
        CalculateTotalLength();
        if (_nodesToPlace < 1)
        {
            return;
        }

        Log.Message(DEBUG_LOG_PREFIX + "Nodes will have 2 way links: " + (_twoWay ? "True" : "False"));
        if (string.IsNullOrEmpty(_nodeGroupClassName))
        {
            _nodeGroupClassName = DEFAULT_NODE_GROUP_CLASS_NAME;
        }

        var groupType = Actor.ActorClassRegistry.FindClass(_nodeGroupClassName, typeof(PathNodeGroup));
        if (groupType == null)
        {
            Log.Error(DEBUG_LOG_PREFIX + "Node group class can not be found: " + _nodeGroupClassName);
            return;
        }

        var holder = new SceneObject(NODE_GROUP_NAME_PREFIX + SceneObject.Name);
        // MakeNode stores positions in the group's local space, so the holder is placed before any
        // node is made.
        holder.Transform.Position = Transform.Position;
        holder.Transform.SetParent(Transform.Parent, true);
        _nodeGroup = (PathNodeGroup)holder.AddComponent(groupType);
        var n = _nodesToPlace;
        // Steps are equal in the curve parameter, not in distance. With 4 nodes t is 0, 0.25, 0.5
        // and 0.75; the end gets none, which in a loop avoids a second node on top of the start.
        var step = 1f / n;
        var t = 0f;
        for (var i = 0; i < n; i++, t += step)
        {
            _nodeGroup.MakeNode(GetPoint(t), GetDirection(t));
            if (i >= 1)
            {
                // Both nodes must exist by now, because MakeLink returns null for an index outside
                // the list.
                Link(i - 1, i);
                if (_twoWay)
                    Link(i, i - 1);
            }

            if (i == n - 1 && _loop)
            {
                Link(n - 1, 0);
                if (_twoWay)
                    Link(0, n - 1);
            }
        }

        Log.Message(DEBUG_LOG_PREFIX + "Node creation complete.");
    }

    private void Link(int from, int to)
    {
        var link = _nodeGroup!.MakeLink(from, to);
        if (link != null && _traverseNodeBehaveDefault != 0)
        {
            link._traverseLinkBehaviour = _traverseNodeBehaveDefault;
        }
    }

    public void DeleteNodes()
    {
        Log.Message(DEBUG_LOG_PREFIX + "Deleting Old Nodes");
        if (_nodeGroup != null)
        {
            // The group may already have been destroyed in the scene; the reference is dropped
            // either way.
            if (IsAlive(_nodeGroup))
                DestroyImmediate(_nodeGroup.SceneObject);
            _nodeGroup = null;
        }
    }
}
