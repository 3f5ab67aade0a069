/*
 * Runs Lua against the bound scene classes, so that a missing binding or a wrong overload shows up
 * as a failing script. Started prepares a script stage, level constants and a navigation mesh;
 * each test then builds its objects in Lua, calls their operations and reads the results back with
 * Eval. Names that a script declares without local are globals and stay readable in later Run and
 * Eval calls, which is how the steps share objects. The static data provider is replaced for the
 * length of a test and put back by Dispose.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Navigation;
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Scene.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Scene;

/// <summary>The idle field, its cameras and helpers as the game's scripts reach them, through the classes bound at start-up.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ScriptReachTests : IDisposable
{
    /// <summary>
    /// Taken when the test class is constructed, which xUnit does anew for each test, and so before
    /// Started replaces the provider.
    /// </summary>
    private readonly GlobalDataProvider _previous = DataManager.globalDataProvider;

    public void Dispose() => DataManager.globalDataProvider = _previous;

    [Fact]
    public void Scripts_drive_the_field_and_its_actors_through_every_operation_they_are_given()
    {
        using var stage = Started();
        // Builds a field with one hero at z 0 and two monsters at z 3 and z 30, with ids 1, 2 and
        // 3. Each callback writes its tag, the code and, unless it is nil, the argument: the hero
        // reporting code 4 with 2 becomes "h4=2". The objects are globals because the next script
        // drives them.
        stage.Run("""
            events = {}
            local function record(tag) return function(code, arg) events[#events + 1] = tag .. code .. (arg ~= nil and ('=' .. tostring(arg)) or '') end end
            cameraRoot = SceneObject("CameraRoot")
            local point = SceneObject("FieldPoint")
            point.Transform:SetParent(cameraRoot.Transform, false)
            field = SceneObject("Field"):AddComponent(FieldLogicSceneEx)
            field:Init(point.Transform, nil, cameraRoot.Transform, nil, 60)
            field:SetCallBack(record("f"))
            local function model(name, z)
                local root = SceneObject(name)
                root.Transform.Position = Vector3(0, 0, z)
                SceneObject(name .. "Model").Transform:SetParent(root.Transform, false)
                return root
            end
            hero = field:CreateActor(1, model("hero", 0))
            monster = field:CreateActor(2, model("monster", 3))
            spare = field:CreateActor(2, model("spare", 30))
            hero:Init(1, field, 9)
            monster:Init(2, field, 4)
            spare:Init(3, field, 4)
            hero:SetCallBack(record("h"))
            monster:SetCallBack(record("m"))
            """);
        stage.Frames();
        // Only the hero and the near monster are set exploring; the spare one is there to be
        // selected, killed, removed and added again. Results are stored in globals at the moment
        // they are taken, since later lines change the state: lists is read before the spare is
        // touched in the field's lists, and after is read before it is destroyed.
        stage.Run("""
            hero:SyncExplore(true)
            monster:SyncExplore(true)
            field:SyncIsCurScene(true)
            field:StartExplore()
            hero:SyncState(SceneObjStateEx.Move)
            monster:SyncState(SceneObjStateEx.Stand)
            hero:SyncRadius(0.4)
            hero:SetNavMeshObstaclePriority(55)
            hero:CheckFiledSpeed()
            hero:CheckFieldPath(true)
            hero:SetFieldDestination(1, 0, 4)
            hero:SetFieldDestination(Vector3(0, 0, 2))
            hero:LookRotation(Vector3(0, 0, 5))
            local found, gap = monster:FindFieldMonster()
            near = tostring(found) .. " " .. gap
            target = hero:GetFieldMonster()
            hero:DoFieldMoveAttack()
            hero:PlayFieldAttack()
            hero:SyncAttackCD(0.5)
            hero:CheckFieldMonster()
            monster:DoFieldMonsterMoveAttack()
            monster:StopFieldAttack()
            monster:StopFieldMove()
            monster:OnFieldExploreStopMove()
            hero:SetModelActive(false)
            hero:SetModelActive(true)
            spare:SetFieldSelect()
            spare:SyncDie()
            spare:SyncDestory()
            queries = table.concat({ tostring(hero:IsExplore()), tostring(hero:IsDie()), tostring(hero:IsDestory()),
                tostring(spare:IsFieldSelect()), tostring(spare:IsDie()), tostring(spare:IsDestory()), tostring(hero:IsModelActive()),
                hero:GetObjId(), tostring(hero:IsHero()), tostring(hero:IsMonster()), tostring(monster:IsMonster()),
                tostring(hero:IsDead()), tostring(hero:IsMove()), tostring(hero:IsAttack()), tostring(monster:IsStand()) }, " ")
            field:CheckMoveAudio()
            field:CreateMonster()
            lists = field:GetHeroList().Count .. " " .. field:GetMonsterList().Count .. " " .. field:GetActorList().Count
            field:DelActor(spare)
            field:AddActor(spare)
            field:AddActor(spare)
            after = field:GetMonsterList().Count .. " " .. tostring(field:IsExitAnyMonsterAlive()) .. " " .. tostring(field:GetIsCurScene())
                .. " " .. field:GetCameraSpeed() .. " " .. field:GetFieldPathCenter().Z
            field:DestoryActor(spare.Transform)
            field:StopExplore()
            """);
        stage.Frames();

        // The monster at z 3 finds the hero at z 0, and the gap of 9 equals the square of the 3
        // units between them.
        Assert.Equal("true 9", stage.Eval("near"));
        // The hero's target is the near monster, id 2, and not the spare one at z 30. Script
        // numbers come back as doubles.
        Assert.Equal(2.0, stage.Eval("target:GetObjId()"));
        // In the order of the table: three answers of the hero, three of the spare monster, then
        // the hero's model and id, the kinds, and the states. The hero still counts as moving and
        // not as attacking, although the script called its attack methods after setting Move.
        Assert.Equal("true false false true true true true 1 true false true false true false true", stage.Eval("queries"));
        Assert.Equal("1 2 3", stage.Eval("lists"));
        // Two monsters, not three: the spare was taken out once and added twice, so adding an
        // actor that is already listed does not duplicate it. A living monster is still found
        // because only the spare was marked as dead.
        Assert.Equal("2 true true 6 0", stage.Eval("after"));
        // Asked now and not stored earlier, so it shows the lists after DestoryActor has removed
        // the spare.
        Assert.Equal("1 1", stage.Eval("field:GetHeroList().Count .. ' ' .. field:GetMonsterList().Count"));
        var events = stage.Eval("table.concat(events, ' ')") as string;
        // These look for substrings, so neither the order nor the number of events is checked, and
        // "h2" or "f1" would also match an event that carries an argument.
        Assert.Contains("h4=2", events);
        Assert.Contains("h2", events);
        Assert.Contains("h1=true", events);
        Assert.Contains("f2=true", events);
        Assert.Contains("f1", events);
        Assert.Equal(55, Assert.IsType<double>(stage.Eval("hero.mAgent.AvoidancePriority")));
    }

    [Fact]
    public void Scripts_drive_dropped_items_pose_moves_trigger_boxes_attachments_and_effect_helpers()
    {
        using var stage = Started();
        // SetDropItemCollectRoot and PlayAnimation are called with a scene object and with a
        // transform, so both forms must be bound. The code goes through tostring here, because
        // joining nil or an object to a string would raise a Lua error.
        stage.Run("""
            events = {}
            local function record(tag) return function(code, arg) events[#events + 1] = tag .. tostring(code) .. (arg ~= nil and ('=' .. tostring(arg)) or '') end end
            local counter = SceneObject("counter")
            counter.Transform.Position = Vector3(3, 2, 1)
            item = SceneObject("item"):AddComponent(DropItemObjEx)
            item:Init(record("d"), 0)
            item:SetDropItemCollectRoot(counter)
            item:SetDropItemCollectRoot(counter.Transform)
            item:PlayAnimation(item.Transform, "effects/none", "spin")
            item:PlayAnimation(item.SceneObject, "effects/none", "spin")
            item:DoPlayAnimCallback()

            local from, to = SceneObject("from"), SceneObject("to")
            to.Transform.Position = Vector3(0, 5, 0)
            mover = SceneObject("mover"):AddComponent(MoveObject2Object)
            mover:SetMoveInfo(from, to, 0, function() events[#events + 1] = "moved" end)

            box = SceneObject("box"):AddComponent(ColliderEx)
            box:AddCollider(Vector3(2, 2, 2), Vector3(0, 1, 0), record("c"))

            local holder = SceneObject("holder"):AddComponent(ActorAttachment)
            local hand = SceneObject("hand")
            holder.attachPoints = { hand.Transform }
            points = tostring(holder:GetAttachPoint(0) == hand.Transform) .. " " .. tostring(holder:GetAttachPoint(-1) == holder.Transform)

            local effect = SceneObject("effect")
            local system = effect:AddComponent(ParticleSystem)
            system.PlaybackSpeed = 2
            speed = effect:AddComponent(ParticleSystemDev)
            speed.Speed = 0.5
            replay = SceneObject("burst")
            replay:AddComponent(ParticleSystem)
            replay = replay:AddComponent(ParticleSystemReplay)
            replay.m_Play = true
            bolt = SceneObject("bolt"):AddComponent(LightningChain)
            bolt.target = to.Transform
            bolt.detail = 2
            local bone = SceneObject("cape"):AddComponent(SwingBone)
            bone.drag = 3
            bone.angelDrag = 4
            """);
        // The item and the mover need frames to reach their goals, so the item is destroyed only
        // afterwards, in a script of its own.
        stage.Frames(2);
        stage.Run("item:Destroy()");

        // Only the first event is joined; with an empty list table.concat raises an error instead
        // of giving an empty string.
        Assert.Equal("d2", stage.Eval("table.concat(events, ' ', 1, 1)"));
        // With a duration of 0 the mover arrives within the two frames and calls back after the
        // item's first event.
        Assert.Equal("moved", stage.Eval("events[2]"));
        // The item ends at the counter, its collect root, and its transform can still be read
        // after Destroy.
        Assert.Equal(new Vector3(3, 2, 1), Assert.IsType<Vector3>(stage.Eval("item.Transform.Position")));
        Assert.Equal(new Vector3(0, 5, 0), Assert.IsType<Vector3>(stage.Eval("mover.Transform.Position")));
        Assert.Equal(true, stage.Eval("box:GetComponent(BoxCollider).IsTrigger"));
        // Index 0 is the first attach point, although the Lua table counts from 1, and -1 falls
        // back to the holder's own transform.
        Assert.Equal("true true", stage.Eval("points"));
        // The system's own speed of 2 times the factor 0.5 gives 1.
        Assert.Equal(1.0, stage.Eval("speed.SceneObject:GetComponent(ParticleSystem).PlaybackSpeed"));
        // Nothing in the script plays the system directly; setting m_Play was enough to start it.
        Assert.Equal(true, stage.Eval("replay.m_Partical.IsPlaying"));
        Assert.Equal(true, stage.Eval("item.m_bIsDestroy"));
    }

    [Fact]
    public void Scripts_drive_the_battle_camera_and_the_small_camera_rigs()
    {
        using var stage = Started();
        // The test asks for no frames: the script calls ExecLateUpdate and LateUpdate itself, so
        // the values below come from these direct calls. FollowCameraComp is constructed like a
        // plain object, not added to a scene object, and is given the eye's transform to move.
        stage.Run("""
            local root = SceneObject("CameraRoot")
            camera = root:AddComponent(AttachCamera)
            local lens = SceneObject("lens"):AddComponent(Camera)
            lens.Transform:SetParent(root.Transform, false)
            lens.FieldOfView = 50
            camera:SetCamera(lens)
            camera:SetInBattle(true)
            camera:SetTarget(root.Transform)
            camera:SetTargetFov(45)
            camera:UpdateFov()
            camera:Shock(Vector3(0, 0, 0), 1, 2, 0.5)
            camera:Rotate(Axis.eY, 10, Space.World)
            camera:Rotate(Axis.eX, 5, Space.Self)
            camera:SetCameraAngleXLimit(5, 85)
            camera:ResetXAngleParam()
            camera:SetCameraRotY(20)
            camera:SetTargetRot(Vector3(30, 40, 0), 0.5)
            camera:RotateToDest(20, 30)
            camera:ResetInitParam()
            yaw = camera:GetEulerAngles()
            camera:ResetPos()
            camera:PlayCameraAnimation("cameras/none", "dolly")
            camera:PlayAnimation(lens.SceneObject:GetComponent(Animation), "cameras/none", "dolly")
            camera:PlayRootCameraAnimation("cameras/none", "dolly")
            camera:SetLogicForceFollow(false)
            camera:DisableRotate()
            camera:SetTargetRootOffY(Vector3(0, 2, 0))
            camera:SetLockTargetId(7)
            camera:SetDesPos(Vector3(1, 2, 3))
            camera.immediateToTarget = false
            camera.follow_dis_max = 12
            camera.force_follow = true
            camera.logic_force_follow = false
            camera.smooth_time = 0.3
            camera.initPos = Vector3(0, 1, 0)
            camera:ExecLateUpdate()

            local a, b = SceneObject("a"):AddComponent(Camera), SceneObject("b"):AddComponent(Camera)
            b.Transform.Position = Vector3(0, 0, 10)
            b.FieldOfView = 70
            blend = SceneObject("blend")
            blend:AddComponent(Camera)
            blend = blend:AddComponent(CameraTransform)
            blend.src = a
            blend.desc = b
            blend:ChangeAngle(1.5)

            local player = SceneObject("player")
            orbit = SceneObject("orbit"):AddComponent(MoveCamera)
            orbit:SetTarget(player.Transform)
            rig = FollowCameraComp(player.Transform, Vector3(0, 10, -6), -5, SceneObject("eye"):AddComponent(Camera).Transform)
            rig:SetTarget(player.Transform)
            player.Transform.Position = Vector3(1, 0, 0)
            rig:LateUpdate()
            """);

        // The value left after all the calls, which is neither the lens's 50 nor the 45 passed to
        // SetTargetFov.
        Assert.Equal(40.0, stage.Eval("camera.target_fov"));
        // Stored right after ResetInitParam, so the turns made before it, such as
        // SetCameraRotY(20), no longer show.
        Assert.Equal(0.0, stage.Eval("yaw"));
        Assert.Equal(true, stage.Eval("camera.logic_force_follow == false and camera.bDisableRotate and camera.lockTargetId == 7"));
        // ChangeAngle was given 1.5, yet t ends at 1, so the blend stops at its end.
        Assert.Equal(1.0, stage.Eval("blend.t"));
        // At t = 1 the blended camera has the full field of view of desc, 70.
        Assert.Equal(70.0, stage.Eval("blend.SceneObject:GetComponent(Camera).FieldOfView"));
        // The player's new position (1, 0, 0) plus the offset (0, 10, -6) that the rig was made
        // with.
        Assert.Equal(new Vector3(1, 10, -6), Assert.IsType<Vector3>(stage.Eval("rig.cameraParentT.Position")));
        Assert.Equal(true, stage.Eval("orbit.player ~= nil and orbit.angle == 0"));
    }

    /// <summary>Scripts started with the field's constants in the level table and a walkable lane along z.</summary>
    private static ScriptStage Started()
    {
        var stage = ScriptStage.Started();
        // A new provider is filled instead of changing the current one, which Dispose has to put
        // back unchanged.
        var provider = new GlobalDataProvider();
        foreach (var (name, value) in FieldStage.Defaults)
            provider.dicLevelGlobalInfo[name] = new GlobalInfo { Name = name, IntegerValue = value.Integer, StringValue = value.Text };
        // Set before any test script runs, so a field created by a script finds its constants.
        DataManager.globalDataProvider = provider;
        // The area spans x from -8 to 8 and z from -20 to 60, so the actors placed at z 0, 3 and
        // 30 and the hero's destinations all lie on it.
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildArea(new Vector2(-8, -20), new Vector2(8, 60), 0, [], 0.5f));
        return stage;
    }
}
