namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Gives every set of bodies joined to each other one group number, so they never collide among themselves.</summary>
    private void RefreshJointGroups()
    {
        jointGroupsDirty = false;
        foreach (RigidBody rb in bodies) rb.JointGroup = 0;
        int group = 0;
        bool changed = true;
        // Few joints and bodies per ragdoll: merging groups until nothing changes is plenty.
        while (changed)
        {
            changed = false;
            foreach (Joint joint in joints)
            {
                RigidBody? a = joint.OwnBody;
                RigidBody? b = joint.ConnectedBody;
                if (a?.Body is null || b?.Body is null || a == b) continue;
                if (a.JointGroup == 0 && b.JointGroup == 0)
                {
                    a.JointGroup = b.JointGroup = ++group;
                    changed = true;
                }
                else if (a.JointGroup != b.JointGroup)
                {
                    int keep = a.JointGroup != 0 && (b.JointGroup == 0 || a.JointGroup < b.JointGroup) ? a.JointGroup : b.JointGroup;
                    int drop = keep == a.JointGroup ? b.JointGroup : a.JointGroup;
                    if (drop != 0) foreach (RigidBody rb in bodies) if (rb.JointGroup == drop) rb.JointGroup = keep;
                    a.JointGroup = b.JointGroup = keep;
                    changed = true;
                }
            }
        }
        foreach (RigidBody rb in bodies) rb.Body?.ClearContactCache();
    }
}
