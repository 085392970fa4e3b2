using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The pickups a player sees: coins bursting out of a robbed till and jumping to the thief, and stars
/// popping up over the thief at a rank-up. They are only a show: the amounts are credited through the
/// resource store as before, and a pickup whose goal disappears (the level ends) simply goes back to the pool.
/// </summary>
public static class PickupShow
{
    public const float BurstFlight = 0.5f;
    public const int CoinsPerBurst = 8;
    public const float JumpDuration = 0.45f;

    private static readonly Color StarRim = Color.FromBytes(120, 70, 10);

    /// <summary>A handful of coins thrown up out of <paramref name="from"/>, then jumping into <paramref name="goal"/>.</summary>
    public static void CoinBurst(Vector3 from, Transform goal, int count = CoinsPerBurst)
    {
        var data = ResourceDataCatalog.Get(Enums.ResourceType.Money);
        if (data == null || !Available()) return;
        var random = goal.World.Random;
        for (int i = 0; i < count; i++)
        {
            var coin = Pool.Get(PrefabProvider.GetResourcePrefab(), from + new Vector3(0, 0.9f, 0));
            coin.EnableOutline = false;
            coin.Init(data);
            coin.Transform.LocalScale = new Vector3(1.4f);
            coin.Transform.Rotation = MathX.Yaw(random.Range(0f, 360f));
            float angle = (i + random.Range(0f, 0.6f)) * MathF.Tau / count;
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(angle) * 0.6f, 1f, MathF.Cos(angle) * 0.6f));
            if (coin.Rigidbody is { } body)
            {
                body.IsKinematic = false;
                body.Velocity = Vector3.Zero; // a reused coin would keep its last flight's speed
            }
            coin.FlyPhysic(dir, random.Range(3.6f, 4.8f));
            coin.IsFlying = true;
            coin.StartRoutine(FlyThenJump(coin, goal, BurstFlight + i * 0.05f));
        }
    }

    /// <summary>Stars popping up out of <paramref name="over"/>, spinning and shrinking away.</summary>
    public static void StarPop(Transform over, int count = 3)
    {
        var data = ResourceDataCatalog.Get(Enums.ResourceType.Star);
        if (data == null || !Available()) return;
        var tweens = over.World.Tweens;
        for (int i = 0; i < count; i++)
        {
            var star = Pool.Get(PrefabProvider.GetResourcePrefab(), over.Position + new Vector3(0, 1.6f, 0));
            star.EnableOutline = true;
            star.OutlineColor = StarRim;
            star.OutlineWidth = 2f;
            star.Init(data);
            star.Take();
            star.Transform.LocalScale = Vector3.Zero;
            float side = (i - (count - 1) * 0.5f) * 0.55f;
            var to = over.Position + new Vector3(side, 2.6f + (i % 2) * 0.25f, 0);
            float delay = i * 0.08f;
            tweens.Jump(star.Transform, to, 0.5f, 1, 0.5f).SetDelay(delay).SetEase(Ease.OutQuad);
            tweens.Rotate(star.Transform, new Vector3(0, 180f, 0), 0.9f).SetDelay(delay).SetEase(Ease.OutQuad);
            var pop = tweens.Sequence()
                .Append(tweens.Scale(star.Transform, 1.6f, 0.3f).SetEase(Ease.OutBack))
                .AppendInterval(0.35f)
                .Append(tweens.Scale(star.Transform, 0f, 0.25f).SetEase(Ease.InBack));
            pop.SetDelay(delay).OnComplete(static s => ((Resource)s!).Release(true), star);
        }
    }

    /// <summary>
    /// Has the pool hold at least <paramref name="count"/> idle coins, and the coin's meshes built, now (as a
    /// level loads) rather than by the first burst in the middle of play.
    /// </summary>
    public static void Prepare(int count)
    {
        if (!Available() || count <= 0) return;
        if (ResourceDataCatalog.Get(Enums.ResourceType.Money) is { } coin)
        {
            ResourceMeshes.Get(coin.ResourceMesh);
            ResourceMeshes.Get(coin.ColliderMesh);
        }
        var prefab = PrefabProvider.GetResourcePrefab();
        var made = new Resource[count];
        for (int i = 0; i < count; i++) made[i] = Pool.Get(prefab, Vector3.Zero);
        for (int i = 0; i < count; i++) made[i].Release(true);
    }

    private static bool Available() => PrefabProvider.Instance?.Data?.ResourcePrefab != null;

    private static IEnumerator<Wait> FlyThenJump(Resource coin, Transform goal, float flight)
    {
        yield return Wait.Seconds(flight);
        if (goal.GameObject.IsDestroyed)
        {
            coin.Release(true);
            yield break;
        }
        coin.JumpTo(goal, new Vector3(0.3f), 1.2f, JumpDuration, null);
        yield return Wait.Seconds(JumpDuration);
        coin.IsFlying = false;
        coin.Release(true);
    }
}
