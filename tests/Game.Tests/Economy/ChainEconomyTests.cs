using Pilfer.Engine.Core;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Tests.Economy;

/// <summary>
/// The shipped economy over the whole list, for the best player there can be: every item of every level
/// taken (no bag limit), every goal met the first time, and the money spent as the bot spends it (the
/// cheapest step it can afford, again and again; a rank's free step on the first card that has one left).
/// Real players and the bot earn less, so what this player cannot reach, nobody reaches.
/// </summary>
public sealed class ChainEconomyTests
{
    private static readonly Enums.UpgradeType[] CardOrder =
        { Enums.UpgradeType.StorageCapacity, Enums.UpgradeType.TheftRate, Enums.UpgradeType.Income };

    [Fact]
    public void Upgrades_keep_coming_through_the_list_and_the_last_one_is_out_of_reach_before_level_14()
    {
        var world = new World();
        try
        {
            var chain = new BestCaseChain(UpgradeCatalog.Load(), PlayerLevelsContainer.Load());
            var levels = LevelCatalog.LoadAll();
            var items = StealableItemCatalog.Load();
            Assert.True(levels.Count >= 14, "the list reaches level 14");

            var gained = new List<int>();
            for (int i = 0; i < 13; i++)
            {
                gained.Add(chain.SpendBeforeLevel());
                chain.Play(levels[i], items);
            }
            gained.Add(chain.SpendBeforeLevel());

            Assert.False(chain.OwnsEverything, $"every step is owned when level 14 is met ({chain.Money} money left)");
            Assert.True(gained[1] > 0, "the first level's pay buys a step before the second");
            // About a step every level or two: never two levels in a row met with nothing new.
            for (int i = 2; i < 13; i++)
                Assert.True(gained[i] + gained[i - 1] > 0, $"levels {i} and {i + 1} are both met with no new step");
        }
        finally { Heist.HeistFixture.Teardown(world); }
    }

    private sealed class BestCaseChain
    {
        private readonly List<UpgradeData> _upgrades;
        private readonly PlayerLevelsContainer _ranks;
        private readonly int[] _steps = new int[CardOrder.Length];
        private float _experience;
        private int _rank, _freeSteps;

        public BestCaseChain(List<UpgradeData> upgrades, PlayerLevelsContainer ranks)
        {
            _upgrades = upgrades;
            _ranks = ranks;
        }

        public long Money { get; private set; }

        public bool OwnsEverything => Enumerable.Range(0, CardOrder.Length).All(IsMax);

        private UpgradeData Of(int card) => _upgrades.Single(u => u.Type == CardOrder[card]);

        private bool IsMax(int card) => _steps[card] >= Of(card).Levels.Count - 1;

        private int NextPrice(int card) => Of(card).Levels[_steps[card] + 1].Price;

        /// <summary>Takes the pending free steps, then buys the cheapest affordable step until none is; returns the steps gained.</summary>
        public int SpendBeforeLevel()
        {
            int gained = 0;
            for (; _freeSteps > 0; _freeSteps--)
            {
                int card = Enumerable.Range(0, CardOrder.Length).FirstOrDefault(c => !IsMax(c), -1);
                if (card < 0) break;
                _steps[card]++;
                gained++;
            }
            while (true)
            {
                int cheapest = -1;
                for (int c = 0; c < CardOrder.Length; c++)
                    if (!IsMax(c) && NextPrice(c) <= Money && (cheapest < 0 || NextPrice(c) < NextPrice(cheapest))) cheapest = c;
                if (cheapest < 0) return gained;
                Money -= NextPrice(cheapest);
                _steps[cheapest]++;
                gained++;
            }
        }

        /// <summary>Takes the whole level at the owned fence price, meets its three goals, and ranks up on the way.</summary>
        public void Play(LevelDescription level, StealableItemCatalog items)
        {
            int fence = Array.IndexOf(CardOrder, Enums.UpgradeType.Income);
            float income = Of(fence).Levels[_steps[fence]].Value;
            var kinds = level.AllItems().GroupBy(i => i.Kind);
            foreach (var kind in kinds)
            {
                Assert.True(items.TryGet(kind.Key, out var data), $"{level.File}: no item record {kind.Key}");
                Money += HaulAppraisal.RowValue(data.Cost, kind.Count(), income);
                for (int n = 0; n < kind.Count(); n++) GainExperience(_ranks.ExperienceFromItem);
            }
            Money += LevelGoals.Count * level.Goals.Bonus;
        }

        private void GainExperience(float amount)
        {
            var ranks = _ranks.PlayerLevels;
            _experience += amount;
            while (_experience >= ranks[Math.Min(_rank + 1, ranks.Count - 1)].Experience)
            {
                _experience -= ranks[Math.Min(_rank + 1, ranks.Count - 1)].Experience;
                _rank++;
                _freeSteps++;
            }
        }
    }
}
