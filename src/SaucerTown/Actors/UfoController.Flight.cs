/*
 * Flies the saucer frame by frame: steering moves the root transform, while height and size are
 * applied to the ship body beneath it. The steps hand results to one another through fields, so
 * their order matters. The movement step leaves deltaPos for the tilt, the bonus step eases the
 * size factor that the radius and beam length use, and the radius step must run once before the
 * height step does anything. Separately, a routine probes the block tops at intervals and stores
 * the result in height, which the height step eases toward between probes.
 */
using System.Collections;
using System.Numerics;
using SaucerTown.Blocks;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Routines;
using Color = SaucerTown.Engine.Rendering.Color;

namespace SaucerTown.Actors;

/// <summary>The saucer's per-frame flight: growth, steering, height, tilt, size, the active beam and the height probe.</summary>
public sealed partial class UfoController
{
    /// <summary>Seconds between two height probes.</summary>
    public const float HeightProbeInterval = 0.25f;

    /// <summary>
    /// Whether steering keys were held at the last SteerByKeys call; comparing it with the current
    /// state finds the press and the release.
    /// </summary>
    private bool keysDown;

    /// <summary>The speed factor the power multiplier gives: 1 at rest, 40 % more per unit above 1.</summary>
    public static float PowerSpeedFactor(float powerMultiplier) => 1f + (powerMultiplier - 1f) * 0.4f;

    /// <summary>Finds the top of the blocks under the saucer: a wide sphere cast straight down through the town.</summary>
    public void RayCaastTopBlock()
    {
        // Cleared first, so a missing world or a cast that hits nothing leaves 0 and UpdateHeight
        // falls back on its base height.
        height = 0f;
        var world = entities?.GetSystem<UfoSystem>()?.CollisionWorld;
        if (world is null || rayPointTransform is null)
        {
            return;
        }
        var bodyScale = shipBodyTransform?.LocalScale.X ?? 1f;
        // The probe widens with the body: at body scale 2 and a level multiplier of 1 the radius
        // is 6.
        var radius = (bodyScale + 4f) * (CurrentLevel?.rayRadiusMul ?? 1f);
        var from = rayPointTransform.Position + new Vector3(0f, 50f, 0f);
        var found = world.SphereCastDown(from, radius, 200f, BlockCapture.ProbeFilter, out var hit);
        // Set even when nothing was hit, because UpdateHeight waits only for a probe to have run
        // before it first places the body.
        firstHeightRaycast = true;
        if (found)
        {
            height = hit.Point.Y;
        }
    }

    private IEnumerator RaycastTopBlockRoutine()
    {
        var pause = Wait.Seconds(HeightProbeInterval);
        while (true)
        {
            // Until the level has spawned this checks every frame instead of every 0.25 s, so the
            // first probe comes without an extra pause.
            if (levelFlow is not { spawned: true })
            {
                yield return null;
                continue;
            }
            RayCaastTopBlock();
            yield return pause;
        }
    }

    private void UpdateBonus()
    {
        var dt = Runtime.Time.DeltaTime;
        updateBonusSizeMul = Angles.MoveTowards(updateBonusSizeMul, SaucerInputs.FeverActive ? maxBonusSize : 1f, 2f * dt);
        if (ufoRotator is not null)
        {
            if (skinID == 1)
            {
                // This skin stands still on its body.
                ufoRotator.mul = 0f;
                ufoRotator.ResetRot();
            }
            else
            {
                // The spin rate eases by at most 100 a second toward a floor of 2: power level 1
                // gives max(2, 0) = 2, level 3 gives 30.
                ufoRotator.mul = Angles.MoveTowards(ufoRotator.mul, MathF.Max(2f, (SaucerInputs.PowerLevel - 1) * 15f), 100f * dt);
            }
        }
        if (ufoRend?.SharedMaterial is { } material)
        {
            var c = material.Color;
            // Each colour channel drifts back to its start value by at most 1 a second, so a tint
            // put on the material fades out; alpha is left alone.
            material.Color = new Color(Angles.MoveTowards(c.R, startColor.R, dt), Angles.MoveTowards(c.G, startColor.G, dt),
                Angles.MoveTowards(c.B, startColor.B, dt), c.A);
        }
        constPulseAnim?.SetBool("Pulse", SaucerInputs.FeverActive);
        ShowMoneyBonus(SaucerInputs.MoneyBonusActive);
    }

    private void ShowMoneyBonus(bool active)
    {
        // Only a change of state gets through, so the particle is not started or stopped again on
        // every frame.
        if (moneyBonusParticle is null || active == isPlayingMoneyBonusParticle)
        {
            return;
        }
        isPlayingMoneyBonusParticle = active;
        if (active)
        {
            moneyBonusParticle.Play();
        }
        else
        {
            moneyBonusParticle.Stop();
        }
    }

    /// <summary>
    /// Keys and sticks steer the way a finger does: the first steering key pressed is a touch down, letting go of
    /// the last is the touch lifting. A finger already steering keeps the saucer; keys let go of under a held
    /// finger hand the steering to it.
    /// </summary>
    private void SteerByKeys()
    {
        var keys = Runtime.Input.Steering != Vector2.Zero;
        if (keys && !keysDown)
        {
            if (!isInput)
            {
                StartInput();
                // Read back after StartInput, so the keys own the steering only if input really
                // began.
                steeringByKeys = isInput;
            }
        }
        else if (!keys && keysDown && steeringByKeys)
        {
            steeringByKeys = false;
            // With a finger still down, input stays on, and the cleared steeringByKeys makes
            // UpdateMovement read the joystick from then on.
            if (!Runtime.Input.IsHeld)
            {
                StopInput();
            }
        }
        keysDown = keys;
    }

    private void UpdateMovement()
    {
        if (!isInput)
        {
            return;
        }
        deltaPos = Vector3.Zero;
        if (!steeringByKeys && !Runtime.Input.IsHeld)
        {
            StopInput();
        }
        // Checked again because StopInput just above may have ended the input; deltaPos then stays
        // zero.
        if (isInput)
        {
            var dt = Runtime.Time.DeltaTime;
            var steer = SteeringVector(steeringByKeys);
            // Kept in steering space, without camera yaw or the level and power factors, since
            // Rotate applies it about the camera's axes; only travel is turned into world space.
            deltaPos = moveSpeed * steer * dt;
            var yaw = camTransform is null ? 0f : Angles.FromRotation(camTransform.Rotation).Y;
            var travel = Angles.TurnByYaw(steer, yaw);
            var speed = moveSpeed * (CurrentLevel?.speedMul ?? 1f) * dt * PowerSpeedFactor(SaucerInputs.PowerMultiplier);
            Transform.Position += travel * speed;
        }
        ClampPos();
    }

    /// <summary>The joystick's vector, or the keys' (screen up is away from the camera), at most 1 long.</summary>
    private Vector3 SteeringVector(bool keys)
    {
        if (!keys)
        {
            return stick?.InputDistance ?? Vector3.Zero;
        }
        var axes = Runtime.Input.Steering;
        var steer = new Vector3(axes.X, 0f, axes.Y);
        // Two keys at once give (1, 1), about 1.41 long, and are cut to length 1; a half-pushed
        // stick keeps its shorter length.
        return steer.LengthSquared() > 1f ? Vector3.Normalize(steer) : steer;
    }

    private void UpdateHeight()
    {
        // UpdateRadius sets startUpdateScale once the body has its first size.
        if (!startUpdateScale || shipBodyTransform is not { } body)
        {
            return;
        }
        var level = CurrentLevel;
        var building = buildingSite?.currBuilding;
        var baseHeight = initHeight + (level?.heightPlus ?? 0f) + (SaucerInputs.PowerMultiplier - 1f) * plusHeightPreFever;
        // Clears the probed block top by heightFromLevelTop but never aims below the base height,
        // so low or empty ground does not pull the saucer down.
        var target = MathF.Max(height + heightFromLevelTop, baseHeight);
        var position = body.Position;
        if (gameFlow is { started: true })
        {
            // Closes a share of the gap each frame: 10 units away at 0.02 s, it moves 0.3.
            position.Y += (target - position.Y) * 1.5f * Runtime.Time.DeltaTime;
        }
        else if (building is { isSlicedLevel: true })
        {
            position.Y = target;
        }
        else if (!startHeightUpdated && firstHeightRaycast)
        {
            // Before play starts, the body is put at its resting height once, after the first
            // probe; startHeightUpdated keeps later frames from repeating it.
            position.Y = initHeight + (level?.heightPlus ?? 0f);
            startHeightUpdated = true;
        }
        body.Position = position;
        StretchBeam(position.Y, building);
    }

    /// <summary>The beam reaches from the body down to the floor: the ground, or the current slice's floor plane.</summary>
    private void StretchBeam(float bodyY, Building? building)
    {
        if (luchTransform is null)
        {
            return;
        }
        var floor = building is { isSlicedLevel: true, slicePlanes.Count: > 0 } ? building.slicePlanes[0].Height : 0f;
        var size = MathF.Min(maxScale, currSizeMul * updateBonusSizeMul);
        // Dividing by size cancels growth in the beam's length: body at 20, floor 0, startHeight
        // 10 and size 2 give a Y scale of 1.
        luchTransform.LocalScale = luchTransform.LocalScale with { Y = (bodyY - floor) / startHeight / size };
    }

    private void Rotate()
    {
        if (!isInput)
        {
            return;
        }
        targetRot -= deltaPos * touchRotateSpeed;
        targetRot.X = Math.Clamp(targetRot.X, -touchRotAngle, touchRotAngle);
        targetRot.Z = Math.Clamp(targetRot.Z, -touchRotAngle, touchRotAngle);
        // Tilt builds up from movement, is held within touchRotAngle, and is then drawn back
        // toward level, so it fades once the steering vector drops to zero.
        targetRot = Angles.MoveTowards(targetRot, Vector3.Zero, normilizeRotateSpeed * Runtime.Time.DeltaTime);
        var axes = camTransform?.Parent ?? camTransform;
        var forward = axes?.Forward ?? Vector3.UnitZ;
        var right = axes?.Right ?? Vector3.UnitX;
        Transform.Rotation = Angles.AngleAxis(targetRot.X, forward) * Angles.AngleAxis(-targetRot.Z, right);
    }

    private void UpdateRadius()
    {
        currRadius = startRadius * MathF.Min(maxScale, currSizeMul) * updateBonusSizeMul;
        if (shipBodyTransform is not { } body)
        {
            return;
        }
        // The first call sets the scale outright, with no easing from the scene's value, and lets
        // UpdateHeight begin.
        if (!startUpdateScale)
        {
            body.LocalScale = new Vector3(currRadius * updateBonusSizeMul);
            startUpdateScale = true;
            return;
        }
        // The clamp keeps a long frame from overshooting: 0.3 s would give 1.5, and is held at 1.
        body.LocalScale = Vector3.Lerp(body.LocalScale, new Vector3(currRadius), Math.Clamp(5f * Runtime.Time.DeltaTime, 0f, 1f));
    }

    private void UpdateActiveLaserScaler()
    {
        if (activeLaserScaleTransform is not { } laser)
        {
            return;
        }
        var goal = stick is { isInput: true } ? 1f : 0.001f;
        var scale = laser.LocalScale;
        scale.Y += (goal - scale.Y) * scaleSpeed * Runtime.Time.DeltaTime;
        laser.LocalScale = scale;
        // The goal of 0.001 lies below this threshold, so the laser shrinks first and is then
        // hidden; it shows again once its scale has grown past 0.05.
        laser.Owner.SetActive(scale.Y > 0.05f);
    }
}
