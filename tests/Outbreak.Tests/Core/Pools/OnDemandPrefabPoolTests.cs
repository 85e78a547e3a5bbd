/*
 * Checks a prefab pool that creates itself the first time its instance is read. LabelPool takes
 * its prefab from a static field, so a test must call UseTemplate before touching _pInstance. With
 * a template the pool starts with 16 clones and doubles when they run out; without one it exists
 * but stays uninitialised.
 */
using Outbreak.Core.Pools;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Pools;

public class OnDemandPrefabPoolTests : EngineTest
{
    public sealed class Label : Behaviour
    {
    }

    public sealed class LabelPool : OnDemandPrefabPool<LabelPool, Label>
    {
        /// <summary>
        /// Being static, the template outlives a test, so each test sets it first, even if only to
        /// null.
        /// </summary>
        private static SceneObject? s_template;

        public static void UseTemplate(SceneObject? template) => s_template = template;

        protected override SceneObject? _pPrefab => s_template;
    }

    [Fact]
    public void MakesItselfWithSixteenClonesAndDoublesOnTheSeventeenthRequest()
    {
        var template = SceneObject.CreateTemplate("FloatingText");
        template.AddComponent<Label>();
        LabelPool.UseTemplate(template);

        var pool = LabelPool._pInstance;

        Assert.Same(pool, LabelPool._pInstance);
        Assert.Equal("LabelPool", pool.SceneObject.Name);
        Assert.Equal("KeepAcrossLoads", pool.SceneObject.Scene?.Name);
        Assert.Equal(16, pool._pPoolSize);
        Assert.All(pool._instanceDatas!, r => Assert.Equal("FloatingText (Clone)", r._instance!.Name));

        // Sixteen requests use up the first clones and the seventeenth doubles the pool to 32,
        // logging one error and no warning.
        var labels = Enumerable.Range(0, 17).Select(_ => pool.InstantiateTyped()).ToList();

        Assert.All(labels, Assert.NotNull);
        Assert.Equal(32, pool._pPoolSize);
        Assert.Equal(new[] { "Pool size increased: LabelPool" }, Log.Errors());
        Assert.Empty(Log.Texts(LogLevel.Warning));

        pool.Destroy(labels[0]!);
        Assert.Equal(16, pool._pActiveCount);
    }

    [Fact]
    public void WithoutATemplateThePoolStaysUninitialisedAndComesBackAfterDestruction()
    {
        LabelPool.UseTemplate(null);
        var pool = LabelPool._pInstance;
        Assert.False(pool._pIsInitialised);
        Assert.Null(pool.InstantiateTyped());

        // After the pool's object is destroyed, the next read must build a new pool instead of
        // returning the dead one.
        EngineObject.DestroyImmediate(pool.SceneObject);
        Assert.NotSame(pool, LabelPool._pInstance);
    }
}
