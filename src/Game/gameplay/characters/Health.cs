/*
 * Holds current health between 0 and the maximum set by Init, and reports changes through events.
 * Decrease either raises OnEmpty or calls Regenerate, which replaces a waiting routine with a new
 * one. That routine waits, calls Increase, and repeats until Increase reaches the maximum and
 * stops it. Call Init first: until then maximum, step and delay are 0, and Regenerate does
 * nothing.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// A value between 0 and a maximum that regenerates in steps after damage. Every hit restarts the
/// wait, so the first step always comes one full delay after the last decrease.
/// </summary>
public partial class Health : Component
{
    public event Action? OnFull;
    public event Action? OnEmpty;
    public event Action<float>? OnChange;
    public event Action<float>? OnInit;

    private float _maxHealth;
    private float _currentHealth;
    private float _regenerationHealth;
    private float _regenerationDelay;
    private RoutineHandle _regenerationCor;

    public float CurrentHealth => _currentHealth;
    public float MaxHealth => _maxHealth;
    public float Percent => _currentHealth / _maxHealth;
    /// <summary>
    /// The second test matters when the maximum is 0: such an object counts as full, not empty.
    /// </summary>
    public bool IsEmpty => _currentHealth <= 0 && _currentHealth < _maxHealth;
    public bool IsFull => _maxHealth <= _currentHealth;

    /// <summary>True while a regeneration routine waits for its next step.</summary>
    public bool IsRegenerating => World.Routines.IsRunning(_regenerationCor);

    public void Init(float maxHealth, float regenerationHealth, float regenerationDelay)
    {
        _maxHealth = maxHealth;
        _currentHealth = maxHealth;
        _regenerationHealth = regenerationHealth;
        _regenerationDelay = regenerationDelay;
        OnInit?.Invoke(maxHealth);
    }

    public void Increase(float value)
    {
        // Math.Clamp throws if its upper bound is below the lower one, so a negative maximum is
        // raised to 0. At 95 of 100, adding 10 gives 100.
        _currentHealth = Math.Clamp(_currentHealth + value, 0f, MathF.Max(0f, _maxHealth));
        OnChange?.Invoke(_currentHealth);
        if (_currentHealth >= _maxHealth)
        {
            OnFull?.Invoke();
            StopRegeneration();
        }
    }

    public void Decrease(float value)
    {
        _currentHealth = Math.Clamp(_currentHealth - value, 0f, MathF.Max(0f, _maxHealth));
        OnChange?.Invoke(_currentHealth);
        // Same test as IsEmpty. At 30 of 100, a hit of 40 clamps to 0 and raises OnEmpty; a hit of
        // 10 leaves 20 and regenerates.
        if (_currentHealth <= 0 && _currentHealth < _maxHealth) OnEmpty?.Invoke();
        else Regenerate();
    }

    public void Regenerate()
    {
        if (_regenerationHealth == 0) return;
        StopRegeneration();
        _regenerationCor = StartRoutine(RegenerationRoutine());
    }

    public void Empty()
    {
        _currentHealth = 0;
        OnChange?.Invoke(0);
        OnEmpty?.Invoke();
    }

    /// <summary>
    /// A waiting routine is left running; its next step goes through Increase, which raises OnFull
    /// again and ends it.
    /// </summary>
    public void Full()
    {
        _currentHealth = _maxHealth;
        OnChange?.Invoke(_maxHealth);
        OnFull?.Invoke();
    }

    private void StopRegeneration()
    {
        if (_regenerationCor.IsValid) StopRoutine(_regenerationCor);
        _regenerationCor = default;
    }

    private IEnumerator<Wait> RegenerationRoutine()
    {
        var wait = Wait.Seconds(_regenerationDelay);
        while (true)
        {
            yield return wait;
            // Increase stops this routine itself once the maximum is reached.
            Increase(_regenerationHealth);
        }
    }
}
